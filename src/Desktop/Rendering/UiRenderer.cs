using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using Raylib_cs;
using EngineColor = FiveSteps.Engine.Color;
using Image = FiveSteps.Engine.UI.Image;
using RaylibColor = Raylib_cs.Color;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the 3D view, back to front, each graphic in its rect transform. A canvas places its
/// elements in screen pixels with the origin at the bottom-left, scaled from its reference width to the
/// window's; the window's rows run top down, so every point has its Y turned over on the way.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Corners of a radial fill's arc per full turn.</summary>
    private const int RadialSegments = 64;

    private readonly List<Graphic> _graphics = new(256);
    private readonly TextDrawer _text;
    private readonly SpriteTextures _sprites = new();

    public UiRenderer(TextDrawer text) => _text = text;

    /// <summary>Sprites given textures so far.</summary>
    public int SpriteCount => _sprites.Count;

    public void Draw(World world, int screenHeight)
    {
        UiSystem ui = world.Ui;
        // The window may have changed size since the frame's layout ran.
        ui.UpdateLayout();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Canvas points are screen pixels with y up; raylib's 2D space has y down from the top.
        var toWindow = new Matrix4x4(
            1f, 0f, 0f, 0f,
            0f, -1f, 0f, 0f,
            0f, 0f, 1f, 0f,
            0f, screenHeight, 0f, 1f);
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            _graphics.Clear();
            canvas.GetGraphicsInDrawOrder(_graphics);
            foreach (Graphic graphic in _graphics)
            {
                if (graphic.RectTransform is not RectTransform rt) continue;
                Matrix4x4 toTarget = rt.Transform.LocalToWorldMatrix * toWindow;
                if (graphic is Image image) DrawImage(image, rt.Rect, toTarget);
                else if (graphic is Text text) DrawText(text, rt.Rect, toTarget);
            }
        }
        _graphics.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => _sprites.Dispose();

    private void DrawImage(Image image, Rect rect, in Matrix4x4 toTarget)
    {
        float fill = image.DrawnFill;
        if (fill <= 0f || rect.Width == 0f || rect.Height == 0f) return;
        RaylibColor colour = image.Color.ToRaylib();
        if (colour.A == 0) return;
        uint texture = image.Sprite is { } sprite ? _sprites.Get(sprite).Id : Rlgl.GetTextureIdDefault();

        if (image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(image, rect, texture, colour, toTarget);
            return;
        }
        Rect part = image.FilledRect(rect);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Corner(new Vector2(part.X, part.YMax), rect, toTarget);
        Corner(new Vector2(part.X, part.Y), rect, toTarget);
        Corner(new Vector2(part.XMax, part.Y), rect, toTarget);
        Corner(new Vector2(part.XMax, part.YMax), rect, toTarget);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A pie slice from the image's centre: triangles of the sprite cut along the arc's rays.</summary>
    private static void DrawRadial(Image image, Rect rect, uint texture, RaylibColor colour, in Matrix4x4 toTarget)
    {
        (float start, float sweep) = image.RadialSlice();
        int segments = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / 360f * RadialSegments));
        Vector2 centre = rect.Center;
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Vector2 previous = EdgePoint(rect, start);
        for (int i = 1; i <= segments; i++)
        {
            Vector2 next = EdgePoint(rect, start + sweep * i / segments);
            Corner(centre, rect, toTarget);
            Corner(previous, rect, toTarget);
            Corner(next, rect, toTarget);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the rectangle's centre at <paramref name="degrees"/> (counter-clockwise from +X) leaves it.</summary>
    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        (float sin, float cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        float halfW = rect.Width * 0.5f, halfH = rect.Height * 0.5f;
        float reach = MathF.Min(
            MathF.Abs(cos) > 1e-6f ? halfW / MathF.Abs(cos) : float.MaxValue,
            MathF.Abs(sin) > 1e-6f ? halfH / MathF.Abs(sin) : float.MaxValue);
        return rect.Center + new Vector2(cos, sin) * reach;
    }

    /// <summary>Emits one corner: texture coordinates from its place in the whole rectangle (v runs down), position turned into the window.</summary>
    private static void Corner(Vector2 local, Rect rect, in Matrix4x4 toTarget)
    {
        Rlgl.TexCoord2f((local.X - rect.X) / rect.Width, (rect.YMax - local.Y) / rect.Height);
        Vector3 p = Vector3.Transform(new Vector3(local, 0f), toTarget);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text text, Rect rect, in Matrix4x4 toTarget)
    {
        string content = text.Content;
        if (string.IsNullOrEmpty(content) || text.FontSize <= 0) return;
        EngineColor c = text.Color;
        if (c.A <= 0f) return;
        float size = text.FontSize;
        Vector2 extent = _text.Measure(content, size, text.Bold);
        float x = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.XMax - extent.X,
            _ => rect.X + (rect.Width - extent.X) * 0.5f,
        };
        float top = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.YMax,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y + extent.Y,
            _ => rect.Y + (rect.Height + extent.Y) * 0.5f,
        };
        _text.DrawInPlane(content, size, text.Bold, new Vector2(x, top), Flat(toTarget), c.ToRaylib());
    }

    /// <summary>
    /// The matrix with depth passed through unscaled. Glyphs go through rlgl's matrix, depth and all, and the 2D
    /// view keeps only depths from 0 to -1 while rlgl draws at depths just inside -1: a canvas scaled up past 1
    /// (a window wider than the reference) would push every glyph beyond the far plane.
    /// </summary>
    private static Matrix4x4 Flat(in Matrix4x4 m) => m with { M13 = 0f, M23 = 0f, M33 = 1f, M43 = 0f };
}
