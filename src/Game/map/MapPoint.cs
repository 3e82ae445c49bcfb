using System.Numerics;
using FiveSteps.Engine;

/// <summary>One point of the radar grid; its object carries a collider on the "MapPoint" layer so a touch finds it.</summary>
public sealed class MapPoint : Component
{
    /// <summary>True while the point lies on the hero's current route, its start included.</summary>
    public bool isLocated;

    /// <summary>True once an enemy has planned a step onto this point; cleared for the whole grid at once.</summary>
    public bool hasEnemy;

    /// <summary>Grid coordinates (column, index in the column), whole numbers.</summary>
    public Vector2 pointArr;

    /// <summary>Directions in which the grid may not be left from here.</summary>
    public InFeFeasibleDirection infeasibleDirection;
}
