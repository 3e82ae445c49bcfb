namespace FiveSteps.Engine.Animation;

/// <summary>How a position curve runs between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight from key to key at constant speed.</summary>
    Linear,

    /// <summary>
    /// A cubic through the keys whose slope at a key points from the key before to the key after; the first and
    /// last keys are reached at rest. Two keys make an ease-in-out.
    /// </summary>
    Smooth,
}
