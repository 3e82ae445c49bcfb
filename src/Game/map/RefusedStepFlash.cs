using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

/// <summary>
/// A red mark over a radar cell the route may not step to (a wall, a ledge, a diagonal, no steps left), shown for
/// <see cref="FlashSeconds"/> of game time and fading out. It follows the cell while the radar moves and hides
/// when the cell's level goes.
/// </summary>
[ExecutionOrder(600)]
public sealed class RefusedStepFlash : Component
{
    /// <summary>Game seconds a refused cell stays marked.</summary>
    public const float FlashSeconds = 0.45f;

    /// <summary>Draws the mark, with a material of its own.</summary>
    public MeshRenderer mark = null!;

    /// <summary>The mark's colour at full strength.</summary>
    public Color color = Color.White;

    /// <summary>Size of the mark against the cell's own scale.</summary>
    public Vector3 cellScale = Vector3.One;

    /// <summary>Height over the cell in the cell's own units, so the mark lies above the grid's dots.</summary>
    public float lift;

    private MapPoint? _cell;
    private double _shownAt;

    /// <summary>The cell marked now, or null when no mark is shown.</summary>
    public MapPoint? Cell => Object.ActiveSelf ? _cell : null;

    /// <summary>Marks <paramref name="cell"/> from now, in place of any cell marked before.</summary>
    public void Show(MapPoint cell)
    {
        _cell = cell;
        _shownAt = Time.Now;
        Object.SetActive(true);
        Follow();
    }

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        float age = (float)(Time.Now - _shownAt);
        if (_cell is not { IsAlive: true } || age >= FlashSeconds)
        {
            Object.SetActive(false);
            return;
        }
        Transform cell = _cell.Transform;
        Transform.SetPositionAndRotation(cell.TransformPoint(new Vector3(0f, lift, 0f)), cell.Rotation);
        Transform.LocalScale = cell.LossyScale * cellScale;
        mark.Material.Color = color.WithAlpha(color.A * (1f - age / FlashSeconds));
    }
}
