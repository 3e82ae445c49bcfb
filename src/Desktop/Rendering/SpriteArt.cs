using System.Numerics;
using FiveSteps.Game.Content;

namespace FiveSteps.Desktop.Rendering;

/// <summary>
/// The pictures behind the game's art ids, painted in code so that the repository holds no image files:
/// <see cref="Table"/> gives each id of <see cref="GameArt"/> and each weapon of <see cref="WeaponCatalogue"/> its
/// painter, and a weapon's locked picture is its own painted as a dark silhouette with a padlock. Shapes are signed
/// distance fields, so every edge is smoothed.
/// </summary>
public static class SpriteArt
{
    /// <summary>Largest side painted; bigger sprites are painted at this size and stretched.</summary>
    public const int MaxSide = 512;

    /// <summary>The painter of every picture the game shows.</summary>
    public static ArtTable Table { get; } = new ArtTable()
        .With(GameArt.Panel, Panel)
        .With(GameArt.Coin, Coin)
        .With(GameArt.Disc, Disc)
        .With(GameArt.Frame, Frame)
        .With(GameArt.Hand, Hand)
        .With(GameArt.PressingHand, PressingHand)
        .With(GameArt.Vibration, Vibration)
        .With(GameArt.VibrationOff, VibrationOff)
        .With(GameArt.Emblem, Emblem)
        .With(WeaponCatalogue.Cucumber, Cucumber)
        .With(WeaponCatalogue.Fish, Fish)
        .With(WeaponCatalogue.Box, Box)
        .With(WeaponCatalogue.Hammer, Hammer)
        .With(WeaponCatalogue.Pan, Pan);

    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);

    private static Vector4 Rgb(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>How much of a pixel a shape of signed distance <paramref name="d"/> covers.</summary>
    private static float Cover(float d, float pixel) => Math.Clamp(0.5f - d / pixel, 0f, 1f);

    /// <summary><paramref name="top"/> over <paramref name="under"/>, with the top's coverage.</summary>
    private static Vector4 Over(Vector4 under, Vector4 top, float coverage)
    {
        float a = top.W * coverage;
        float outA = a + under.W * (1f - a);
        if (outA <= 0f) return Vector4.Zero;
        Vector3 rgb = (new Vector3(top.X, top.Y, top.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static float Circle(Vector2 p, Vector2 centre, float r) => Vector2.Distance(p, centre) - r;

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Inside a convex polygon given counter-clockwise: the largest distance past any edge (exact enough at the edges).</summary>
    private static float Convex(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        float d = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            Vector2 edge = Vector2.Normalize(b - a);
            var outward = new Vector2(edge.Y, -edge.X);
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }
        return d;
    }

    private static Vector4 Panel(Vector2 p, Vector2 half, float pixel) =>
        Over(Vector4.Zero, White, Cover(RoundedBox(p, Vector2.Zero, half - new Vector2(pixel), 0.35f), pixel));

    private static Vector4 Disc(Vector2 p, Vector2 half, float pixel) =>
        Over(Vector4.Zero, White, Cover(Circle(p, Vector2.Zero, 1f - pixel), pixel));

    private static Vector4 Coin(Vector2 p, Vector2 half, float pixel)
    {
        Vector4 c = Over(Vector4.Zero, Rgb(0xC8901A), Cover(Circle(p, Vector2.Zero, 1f - pixel), pixel));
        c = Over(c, Rgb(0xFFC933), Cover(Circle(p, Vector2.Zero, 0.8f), pixel));
        c = Over(c, Rgb(0xFFE27A), Cover(Circle(p, new Vector2(-0.2f, 0.2f), 0.35f), pixel) * 0.7f);
        // A raised bar across the face, like a stamped mark.
        return Over(c, Rgb(0xE0A820), Cover(RoundedBox(p, Vector2.Zero, new Vector2(0.12f, 0.45f), 0.1f), pixel));
    }

    private static Vector4 Hand(Vector2 p, Vector2 half, float pixel) =>
        PointingHand(Vector4.Zero, p, pixel, palmY: -0.45f, palmHalfHeight: 0.4f, fingerFrom: -0.2f, fingerTo: 0.75f);

    /// <summary>A pointing hand over <paramref name="under"/>: palm, raised finger and thumb, white with a dark outline.</summary>
    private static Vector4 PointingHand(Vector4 under, Vector2 p, float pixel, float palmY, float palmHalfHeight, float fingerFrom, float fingerTo)
    {
        float palm = RoundedBox(p, new Vector2(0.05f, palmY), new Vector2(0.45f, palmHalfHeight), 0.25f);
        float finger = Capsule(p, new Vector2(-0.2f, fingerFrom), new Vector2(-0.2f, fingerTo), 0.17f);
        float thumb = Capsule(p, new Vector2(-0.35f, palmY), new Vector2(-0.7f, palmY + 0.3f), 0.14f);
        float d = MathF.Min(palm, MathF.Min(finger, thumb));
        Vector4 c = Over(under, Rgb(0x333333), Cover(d - 0.07f, pixel));
        return Over(c, White, Cover(d, pixel));
    }


    private static Vector4 Lock(Vector2 p, Vector2 half, float pixel)
    {
        float shackle = MathF.Abs(Circle(p, new Vector2(0f, 0.25f), 0.42f)) - 0.11f;
        shackle = MathF.Max(shackle, -(p.Y - 0.1f));
        shackle = MathF.Min(shackle, Capsule(p, new Vector2(-0.42f, 0.25f), new Vector2(-0.42f, -0.1f), 0.11f));
        shackle = MathF.Min(shackle, Capsule(p, new Vector2(0.42f, 0.25f), new Vector2(0.42f, -0.1f), 0.11f));
        Vector4 c = Over(Vector4.Zero, Rgb(0xBFC4CC), Cover(shackle, pixel));
        c = Over(c, Rgb(0xF2B233), Cover(RoundedBox(p, new Vector2(0f, -0.45f), new Vector2(0.7f, 0.5f), 0.12f), pixel));
        return Over(c, Rgb(0x5A3A10), Cover(Capsule(p, new Vector2(0f, -0.35f), new Vector2(0f, -0.6f), 0.09f), pixel));
    }

    private static Vector4 Cucumber(Vector2 p, Vector2 half, float pixel)
    {
        float body = Capsule(p, new Vector2(-0.6f, -0.6f), new Vector2(0.6f, 0.6f), 0.3f);
        Vector4 c = Over(Vector4.Zero, Rgb(0x2E7D32), Cover(body, pixel));
        return Over(c, Rgb(0x66BB6A), Cover(Capsule(p, new Vector2(-0.5f, -0.35f), new Vector2(0.35f, 0.5f), 0.08f), pixel));
    }

    private static Vector4 Fish(Vector2 p, Vector2 half, float pixel)
    {
        var q = new Vector2(p.X * 0.62f, p.Y);
        float body = Circle(q, new Vector2(0.08f, 0f), 0.45f);
        Span<Vector2> tail = [new(-0.95f, -0.5f), new(-0.5f, 0f), new(-0.95f, 0.5f)];
        Vector4 c = Over(Vector4.Zero, Rgb(0x4FA3D9), Cover(MathF.Min(body, Convex(p, tail)), pixel));
        return Over(c, Rgb(0x10202A), Cover(Circle(p, new Vector2(0.5f, 0.1f), 0.08f), pixel));
    }

    /// <summary>A taped cardboard box seen from above one corner: front, side and top in three shades.</summary>
    private static Vector4 Box(Vector2 p, Vector2 half, float pixel)
    {
        p += new Vector2(0.025f, -0.1f);
        Span<Vector2> front = [new(-0.75f, -0.8f), new(0.35f, -0.8f), new(0.35f, 0.25f), new(-0.75f, 0.25f)];
        Span<Vector2> side = [new(0.35f, -0.8f), new(0.8f, -0.45f), new(0.8f, 0.6f), new(0.35f, 0.25f)];
        Span<Vector2> top = [new(-0.75f, 0.25f), new(0.35f, 0.25f), new(0.8f, 0.6f), new(-0.3f, 0.6f)];
        Span<Vector2> tapeOnTop = [new(-0.27f, 0.25f), new(-0.13f, 0.25f), new(0.32f, 0.6f), new(0.18f, 0.6f)];
        Vector4 c = Over(Vector4.Zero, Rgb(0xC48A48), Cover(Convex(p, front), pixel));
        c = Over(c, Rgb(0x946230), Cover(Convex(p, side), pixel));
        c = Over(c, Rgb(0xE0AE6E), Cover(Convex(p, top), pixel));
        Vector4 tape = Rgb(0xF0D9B0);
        c = Over(c, tape, Cover(Convex(p, tapeOnTop), pixel));
        c = Over(c, tape, Cover(RoundedBox(p, new Vector2(-0.2f, 0.05f), new Vector2(0.07f, 0.2f), 0f), pixel));
        // Dark creases where the faces meet, so the box reads as a solid at any size.
        c = Over(c, Rgb(0x6E4522), Cover(Capsule(p, new Vector2(-0.75f, 0.25f), new Vector2(0.35f, 0.25f), 0.025f), pixel));
        return Over(c, Rgb(0x6E4522), Cover(Capsule(p, new Vector2(0.35f, -0.8f), new Vector2(0.35f, 0.25f), 0.025f), pixel));
    }

    private static Vector4 Hammer(Vector2 p, Vector2 half, float pixel)
    {
        Vector4 c = Over(Vector4.Zero, Rgb(0x9C6B3A), Cover(Capsule(p, new Vector2(0f, -0.9f), new Vector2(0f, 0.4f), 0.12f), pixel));
        return Over(c, Rgb(0x7C8590), Cover(RoundedBox(p, new Vector2(0f, 0.55f), new Vector2(0.7f, 0.25f), 0.06f), pixel));
    }

    /// <summary>A frying pan from above with a long wooden handle and an egg in it: no lens has either.</summary>
    private static Vector4 Pan(Vector2 p, Vector2 half, float pixel)
    {
        var centre = new Vector2(-0.3f, 0f);
        Vector4 c = Over(Vector4.Zero, Rgb(0x8A5A2B), Cover(Capsule(p, new Vector2(0.45f, 0f), new Vector2(0.95f, 0f), 0.1f), pixel));
        c = Over(c, Rgb(0x2B2B2B), Cover(Capsule(p, new Vector2(0.2f, 0f), new Vector2(0.45f, 0f), 0.07f), pixel));
        c = Over(c, Rgb(0x2B2B2B), Cover(Circle(p, centre, 0.66f), pixel));
        c = Over(c, Rgb(0x4A4F55), Cover(Circle(p, centre, 0.54f), pixel));
        // The rim's shine on the upper left.
        c = Over(c, Rgb(0x8A939C), Cover(MathF.Max(MathF.Abs(Circle(p, centre, 0.6f)) - 0.025f, Vector2.Dot(p - centre, Vector2.Normalize(new Vector2(1f, -1f))) + 0.2f), pixel));
        float white = MathF.Min(Circle(p, centre + new Vector2(-0.05f, 0.03f), 0.3f), Circle(p, centre + new Vector2(0.16f, -0.1f), 0.2f));
        c = Over(c, Rgb(0xF7F5EE), Cover(white, pixel));
        return Over(c, Rgb(0xF5B324), Cover(Circle(p, centre + new Vector2(-0.02f, 0.02f), 0.13f), pixel));
    }

    private static Vector4 PressingHand(Vector2 p, Vector2 half, float pixel)
    {
        // The finger pressed down: a shorter finger and a ripple where it touches.
        Vector4 ripple = Over(Vector4.Zero, White, Cover(MathF.Abs(Circle(p, new Vector2(-0.2f, 0.78f), 0.2f)) - 0.04f, pixel) * 0.9f);
        return PointingHand(ripple, p, pixel, palmY: -0.5f, palmHalfHeight: 0.38f, fingerFrom: -0.25f, fingerTo: 0.45f);
    }

    /// <summary>A phone: body and screen.</summary>
    private static Vector4 Phone(Vector2 p, float pixel, Vector4 body, Vector4 screen)
    {
        Vector4 c = Over(Vector4.Zero, body, Cover(RoundedBox(p, Vector2.Zero, new Vector2(0.32f, 0.62f), 0.12f), pixel));
        return Over(c, screen, Cover(RoundedBox(p, new Vector2(0f, 0.04f), new Vector2(0.22f, 0.44f), 0.05f), pixel));
    }

    private static Vector4 Vibration(Vector2 p, Vector2 half, float pixel)
    {
        // A phone with shaking marks on both sides.
        Vector4 c = Phone(p, pixel, Rgb(0x2E3A46), Rgb(0x63F5D9));
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < 2; k++)
            {
                float x = side * (0.5f + 0.2f * k);
                float mark = Capsule(p, new Vector2(x, -0.25f + 0.05f * k), new Vector2(x, 0.25f - 0.05f * k), 0.05f);
                c = Over(c, Rgb(0x2E3A46), Cover(mark, pixel));
            }
        }
        return c;
    }

    private static Vector4 VibrationOff(Vector2 p, Vector2 half, float pixel)
    {
        Vector4 c = Phone(p, pixel, Rgb(0x7A838C), Rgb(0xC9D1D9));
        float slash = Capsule(p, new Vector2(-0.62f, -0.62f), new Vector2(0.62f, 0.62f), 0.08f);
        c = Over(c, White, Cover(slash - 0.06f, pixel));
        return Over(c, Rgb(0xE0473C), Cover(slash, pixel));
    }

    private static Vector4 Frame(Vector2 p, Vector2 half, float pixel) =>
        Over(Vector4.Zero, White, Cover(MathF.Abs(RoundedBox(p, Vector2.Zero, half - new Vector2(0.07f + pixel), 0.3f)) - 0.06f, pixel));

    /// <summary>
    /// The game in one picture: a dark radar tile with a four-by-four grid, the hero's blue marker in the near left
    /// cell and his five-step route winding up to a red guard. Drawn bold so that it still reads at 16 pixels.
    /// </summary>
    private static Vector4 Emblem(Vector2 p, Vector2 half, float pixel)
    {
        const float cell = 0.36f;
        static Vector2 Centre(int x, int y) => new(-1.5f * cell + x * cell, -1.5f * cell + y * cell);

        float tile = RoundedBox(p, Vector2.Zero, new Vector2(1f - pixel), 0.3f);
        Vector4 c = Over(Vector4.Zero, Rgb(0x2F6B66), Cover(tile, pixel));
        c = Over(c, Rgb(0x16302F), Cover(tile + 0.05f, pixel));
        float grid = MathF.Abs(RoundedBox(p, Vector2.Zero, new Vector2(2f * cell), 0.04f)) - 0.012f;
        for (int k = -1; k <= 1; k++)
        {
            grid = MathF.Min(grid, MathF.Max(MathF.Abs(p.X - k * cell) - 0.012f, MathF.Abs(p.Y) - 2f * cell));
            grid = MathF.Min(grid, MathF.Max(MathF.Abs(p.Y - k * cell) - 0.012f, MathF.Abs(p.X) - 2f * cell));
        }
        c = Over(c, Rgb(0x2F6B66), Cover(grid, pixel));

        Span<Vector2> route = [Centre(0, 0), Centre(0, 1), Centre(1, 1), Centre(1, 2), Centre(1, 3), Centre(2, 3)];
        float line = float.MaxValue;
        for (int i = 1; i < route.Length; i++) line = MathF.Min(line, Capsule(p, route[i - 1], route[i], 0.05f));
        c = Over(c, Rgb(0x63F5D9), Cover(line, pixel));
        // The last step ends in an arrow head at the guard's side.
        Vector2 tip = Centre(2, 3) + new Vector2(0.14f, 0f);
        Span<Vector2> head = [tip + new Vector2(-0.2f, -0.13f), tip, tip + new Vector2(-0.2f, 0.13f)];
        c = Over(c, Rgb(0x63F5D9), Cover(Convex(p, head), pixel));

        Vector2 guard = Centre(3, 3);
        c = Over(c, Rgb(0x16302F), Cover(Circle(p, guard, 0.15f), pixel));
        c = Over(c, Rgb(0xE0473C), Cover(Circle(p, guard, 0.12f), pixel));
        Vector2 hero = Centre(0, 0);
        c = Over(c, White, Cover(Circle(p, hero, 0.17f), pixel));
        return Over(c, Rgb(0x3D8BFF), Cover(Circle(p, hero, 0.12f), pixel));
    }

    /// <summary>Any picture as a dark silhouette, with a padlock over its lower right.</summary>
    internal static ArtPainter Locked(ArtPainter picture) => (p, half, pixel) =>
    {
        Vector4 shape = picture(p, half, pixel);
        Vector4 c = new(0.32f, 0.34f, 0.38f, shape.W * 0.9f);
        const float scale = 0.45f;
        var lockCentre = new Vector2(0.5f, -0.5f);
        Vector4 padlock = Lock((p - lockCentre) / scale, half / scale, pixel / scale);
        return Over(c, new Vector4(padlock.X, padlock.Y, padlock.Z, 1f), padlock.W);
    };
}
