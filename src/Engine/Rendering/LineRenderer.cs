using System.Numerics;

namespace FiveSteps.Engine.Rendering;

/// <summary>
/// A strip of connected segments through its points, drawn facing the camera (or lying flat, see
/// <see cref="Facing"/>), its width and colour blending from the start values at the first point to the end values
/// at the last. Changing the points allocates nothing unless the count grows past any count it had before.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = new Vector3[2];
    private int _count;
    private int _drawOrder;
    private RenderRegistry? _registry;

    /// <summary>
    /// Number of points. Growing keeps the existing points and adds points at the origin; shrinking drops the last
    /// ones.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative.</exception>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            if (value > _count) Array.Clear(_positions, _count, value - _count);
            _count = value;
        }
    }

    /// <summary>The points as stored: world positions, or local to the object when <see cref="UseWorldSpace"/> is false.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>True (the default): the points are world positions. False: they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Which way the strip faces: towards the eye (the default) or flat across the object's up axis.</summary>
    public LineFacing Facing { get; set; } = LineFacing.Camera;

    /// <summary>
    /// Lines draw in ascending order, equal orders in the order they were enabled. Lines are tested against the depth
    /// of solid meshes but never write it, so of two lines over the same pixel the later one shows whatever their
    /// heights: a line that must stay under another needs the lower order.
    /// </summary>
    public int DrawOrder
    {
        get => _drawOrder;
        set
        {
            if (_drawOrder == value) return;
            _drawOrder = value;
            _registry?.LineOrderChanged(this);
        }
    }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both widths.</summary>
    public void SetWidth(float width) => StartWidth = EndWidth = width;

    /// <summary>Sets both colours.</summary>
    public void SetColor(Color color) => StartColor = EndColor = color;

    /// <exception cref="ArgumentOutOfRangeException">Outside [0, <see cref="PositionCount"/>).</exception>
    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <exception cref="ArgumentOutOfRangeException">Outside [0, <see cref="PositionCount"/>).</exception>
    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    /// <summary>Replaces all points: the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Copies as many points as fit into <paramref name="destination"/>; returns how many it copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(_count, destination.Length);
        _positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Copies the points, in world space whatever <see cref="UseWorldSpace"/> says; returns how many it copied.</summary>
    public int GetWorldPositions(Span<Vector3> destination)
    {
        int n = GetPositions(destination);
        if (!UseWorldSpace)
        {
            Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
            for (int i = 0; i < n; i++) destination[i] = Vector3.Transform(destination[i], toWorld);
        }
        return n;
    }

    /// <summary>Width at <paramref name="t"/> along the line, 0 at the first point and 1 at the last.</summary>
    public float WidthAt(float t) => MathX.Lerp(StartWidth, EndWidth, t);

    /// <summary>Colour at <paramref name="t"/> along the line, 0 at the first point and 1 at the last.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(World);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
    }
}
