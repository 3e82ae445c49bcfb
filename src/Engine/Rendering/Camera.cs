using System.Numerics;
using FiveSteps.Engine.Geometry;

namespace FiveSteps.Engine.Rendering;

/// <summary>
/// A perspective view from its object's position along its forward axis. The screen is measured in pixels from
/// the bottom-left corner, with the size the host keeps in <see cref="DeviceFacts.ScreenWidth"/> and
/// <see cref="DeviceFacts.ScreenHeight"/>; the camera draws into its <see cref="Viewport"/> part of it.
/// Scale of the object does not affect the view. Enabled cameras are listed, in drawing order, in
/// <see cref="RenderRegistry.Cameras"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that <see cref="FindMain"/> looks for.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>A culling mask that draws every layer.</summary>
    public const int Everything = -1;

    private float _fieldOfView = 60f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;
    private float _depth;
    private RenderRegistry? _registry;

    /// <summary>Vertical field of view in degrees, kept within [0.01, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Distance of the near clipping plane, at least 0.001.</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = MathF.Max(0.001f, value);
    }

    /// <summary>Distance of the far clipping plane, kept beyond <see cref="NearClip"/>.</summary>
    public float FarClip
    {
        get => MathF.Max(_farClip, _nearClip + 0.001f);
        set => _farClip = value;
    }

    /// <summary>Drawing order: cameras of lower depth draw first, so a higher one draws over them.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            _registry?.CameraDepthChanged();
        }
    }

    /// <summary>Bit n set: objects on layer n are drawn. <see cref="Everything"/> by default.</summary>
    public int CullingMask { get; set; } = Everything;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// With a solid clear, the haze the sky fades to at the horizon, from <see cref="BackgroundColor"/> at the top of the
    /// view; below the horizon the background is this colour. Null keeps the background flat.
    /// </summary>
    public Color? HorizonColor { get; set; }

    /// <summary>The part of the screen drawn into, normalised; the whole screen by default.</summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>The viewport in pixels of the current screen size (at least one pixel a side).</summary>
    public PixelRect PixelRect
    {
        get
        {
            DeviceFacts device = World.Device;
            float w = MathF.Max(1f, device.ScreenWidth), h = MathF.Max(1f, device.ScreenHeight);
            ViewportRect v = Viewport;
            return new PixelRect(v.X * w, v.Y * h, MathF.Max(1f, v.Width * w), MathF.Max(1f, v.Height * h));
        }
    }

    /// <summary>Width over height of <see cref="PixelRect"/>.</summary>
    public float Aspect
    {
        get
        {
            PixelRect r = PixelRect;
            return r.Width / r.Height;
        }
    }

    /// <summary>
    /// Where the drawn eye sits from the object, in the object's own axes; zero by default. Only the view moves:
    /// anything that reads the object's transform (a ray from the camera, say) is unchanged.
    /// </summary>
    public Vector3 ViewOffset { get; set; }

    /// <summary>The drawn eye's turn from the object's rotation; none by default. Only the view turns, as with <see cref="ViewOffset"/>.</summary>
    public Quaternion ViewTurn { get; set; } = Quaternion.Identity;

    /// <summary>
    /// Where the view's forward axis shows, as a shift of the viewport's centre in halves of its width and height:
    /// (0.5, 0) puts it halfway to the right edge. As a shifted lens does, it moves the picture without turning the
    /// view, so what lies off to the side is not skewed; the screen conversions, rays and the projection all include it.
    /// </summary>
    public Vector2 LensShift { get; set; }

    /// <summary>The drawn eye's position in the world: the object's, moved by <see cref="ViewOffset"/>.</summary>
    public Vector3 EyePosition => Transform.Position + Vector3.Transform(ViewOffset, Transform.Rotation);

    /// <summary>The drawn eye's rotation in the world: the object's, turned by <see cref="ViewTurn"/>.</summary>
    public Quaternion EyeRotation => Transform.Rotation * ViewTurn;

    /// <summary>
    /// World to view space: the camera's own left-handed axes, +X right, +Y up, +Z the direction it looks, with the
    /// camera at the origin. Row-vector style: <c>viewPoint = Vector3.Transform(worldPoint, ViewMatrix)</c>.
    /// </summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-EyePosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(EyeRotation));

    /// <summary>
    /// View to clip space, left-handed, row-vector style: <c>clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix)</c>,
    /// with clip.W = view Z. After the divide by W, X and Y run from -1 to 1 across the viewport (+Y up) and Z from
    /// -1 at the near plane to 1 at the far plane (the OpenGL depth range). A right-handed API such as raylib can
    /// use it as it is (transposed to its column-major layout) together with <see cref="ViewMatrix"/>, or mirror Z
    /// of everything and build its own; either way see <see cref="Mesh"/> for the winding.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip;
            float y = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
            float x = y / Aspect;
            return new Matrix4x4(
                x, 0f, 0f, 0f,
                0f, y, 0f, 0f,
                LensShift.X, LensShift.Y, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    /// <summary><see cref="ViewMatrix"/> then <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Order in which the registry saw it enabled; breaks ties of depth.</summary>
    internal long EnableSequence { get; set; }

    /// <summary>The first enabled camera, in drawing order, tagged <see cref="MainCameraTag"/> in <paramref name="world"/>; null if none.</summary>
    public static Camera? FindMain(World world) => RenderRegistry.Of(world).MainCamera;

    /// <summary>True when <see cref="CullingMask"/> includes <paramref name="layer"/> (0..31).</summary>
    public bool DrawsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>True when <paramref name="obj"/>'s layer is in <see cref="CullingMask"/>.</summary>
    public bool Draws(SceneObject obj) => DrawsLayer(obj.Layer);

    /// <summary>Adds <paramref name="layer"/> to the culling mask.</summary>
    public void ShowLayer(int layer) => CullingMask |= LayerBit(layer);

    /// <summary>Takes <paramref name="layer"/> out of the culling mask.</summary>
    public void HideLayer(int layer) => CullingMask &= ~LayerBit(layer);

    /// <summary>
    /// Where <paramref name="world"/> appears: x and y in screen pixels (bottom-left origin), z its distance in
    /// front of the camera along the forward axis, in world units (negative behind the camera, where x and y are
    /// mirrored through the centre of the view).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, ViewMatrix);
        float z = view.Z;
        float depth = MathF.Abs(z) < 1e-7f ? MathF.CopySign(1e-7f, z) : z;
        float tanHalf = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        PixelRect r = PixelRect;
        float ndcX = view.X / (depth * tanHalf * (r.Width / r.Height)) + LensShift.X;
        float ndcY = view.Y / (depth * tanHalf) + LensShift.Y;
        return new Vector3(r.X + (ndcX + 1f) * 0.5f * r.Width, r.Y + (ndcY + 1f) * 0.5f * r.Height, z);
    }

    /// <summary>
    /// How many screen pixels one world unit covers at <paramref name="world"/>, across the line of sight; infinite
    /// at or behind the near plane, where nothing is drawn small.
    /// </summary>
    public float PixelsPerUnitAt(Vector3 world) => PixelsPerUnitAtDepth(Vector3.Transform(world, ViewMatrix).Z);

    /// <summary>
    /// <see cref="PixelsPerUnitAt"/> for a point <paramref name="depth"/> world units in front of the camera along its
    /// forward axis (the Z of <see cref="ViewMatrix"/>), for callers that place many points through one view matrix.
    /// </summary>
    public float PixelsPerUnitAtDepth(float depth) =>
        depth > NearClip ? PixelRect.Height * 0.5f / (depth * MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f)) : float.PositiveInfinity;

    /// <summary>
    /// The world point seen at screen pixel (x, y) that lies <paramref name="screen"/>.Z world units in front of
    /// the camera along its forward axis; the inverse of <see cref="WorldToScreenPoint"/>.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewToWorld(ViewDirection(screen.X, screen.Y) * screen.Z);

    /// <summary>
    /// The ray through screen pixel <paramref name="screen"/> (bottom-left origin): it starts on the near plane
    /// and its direction has unit length. Every point along it appears at that pixel, so it goes straight into a
    /// physics ray cast.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        // The view direction is scaled so that its Z is 1: times the near distance it lies on the near plane.
        Vector3 view = ViewDirection(screen.X, screen.Y);
        Quaternion rotation = EyeRotation;
        Vector3 origin = EyePosition + Vector3.Transform(view * NearClip, rotation);
        Vector3 direction = Vector3.Normalize(Vector3.Transform(view, rotation));
        return new Ray(origin, direction);
    }

    /// <summary>As <see cref="ScreenPointToRay(Vector2)"/>; the Z of <paramref name="screen"/> is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    protected override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(World);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);

    /// <summary>The view-space direction through a pixel, scaled so that its Z is 1.</summary>
    private Vector3 ViewDirection(float screenX, float screenY)
    {
        PixelRect r = PixelRect;
        float ndcX = (screenX - r.X) / r.Width * 2f - 1f - LensShift.X;
        float ndcY = (screenY - r.Y) / r.Height * 2f - 1f - LensShift.Y;
        float tanHalf = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        return new Vector3(ndcX * tanHalf * (r.Width / r.Height), ndcY * tanHalf, 1f);
    }

    private Vector3 ViewToWorld(Vector3 view) => EyePosition + Vector3.Transform(view, EyeRotation);

    private static int LayerBit(int layer) =>
        (uint)layer < 32 ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
}
