/*
 * Checks that each picture the game refers to has a painter, and that the painters give usable
 * pixels. SpritesIn collects the textures held by a world's components, Missing compares their ids
 * with an ArtTable, and the theories paint ids from the table and inspect the RGBA bytes. The
 * Sword entry plays the part of a newly added weapon, to show that one With call is enough to
 * cover it.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using FiveSteps.Desktop.Rendering;
using FiveSteps.Desktop.Tests.Window;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Desktop.Tests.Rendering;

// With the window tests, which also build game worlds: the game's singletons are statics.
[Collection(WindowCollection.Name)]
public sealed class SpriteArtTests : IDisposable
{
    /// <summary>A weapon only the tests have, drawn by a painter only they have.</summary>
    private static readonly WeaponEntry Sword = WeaponCatalogue.Pan with
    {
        Kind = 5, Name = "Sword", Title = "Sword", Price = 8000, Art = new ArtId("Sword"), LockedArt = new ArtId("Sword locked"),
    };

    /// <summary>
    /// Used as the storage folder of the game world, so a test neither reads nor writes a player's
    /// own saved data.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("fivesteps-art-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void EveryPictureTheGameShowsHasAPainter()
    {
        // Seeded with the emblem and both pictures of each weapon, so these are checked whether or
        // not a loaded scene happens to hold them.
        var used = new HashSet<ArtId> { GameArt.Emblem };
        foreach (WeaponEntry weapon in WeaponCatalogue.All) used.UnionWith([weapon.Art, weapon.LockedArt]);
        World world = GameSetup.CreateWorld(new WorldOptions { Storage = StoragePaths.ForUser("FiveSteps", _data), LogToConsole = false });
        try
        {
            // Both scenes are stepped twice before their sprites are read, so sprites that
            // components take up in their first frames are counted too.
            foreach (int scene in new[] { LoadingScene.Index, GameScene.Index })
            {
                world.LoadScene(scene);
                world.Step(1f / 60f);
                world.Step(1f / 60f);
                used.UnionWith(SpritesIn(world).Select(s => s.Art));
            }
        }
        finally
        {
            // The world and the static mainPath would otherwise outlive this test and reach the
            // next one that builds a game world.
            world.DestroyAll();
            GameManager.mainPath = "";
        }

        // Guards the scan itself: if SpritesIn found nothing, the seeded ids alone could still let
        // the next check pass.
        Assert.Contains(GameArt.Hand, used);
        Assert.Empty(Missing(SpriteArt.Table, used));
    }

    [Fact]
    public void ASixthWeaponsSlotsResolveOnceItsPainterIsInTheTable()
    {
        var world = new World(new WorldOptions { LogToConsole = false });
        SceneObject hud = world.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        UIManager ui = hud.AddComponent<UIManager>();
        Hud.BuildSelectPanel(hud.Transform, ui, [.. WeaponCatalogue.All, Sword]);
        var shown = SpritesIn(world).Select(s => s.Art).ToHashSet();

        // Only the new weapon's two ids lack a painter, so the rest of the panel is already
        // covered. Missing sorts by ordinal, which puts "Sword" before the longer "Sword locked".
        Assert.Equal(["Sword", "Sword locked"], Missing(SpriteArt.Table, shown));
        // Paints a white disc of radius 0.8 with a soft edge one pixel wide: alpha is 0.5 at
        // distance 0.8, 0 from half a pixel further out and 1 from half a pixel further in. The
        // result is a separate table; SpriteArt.Table still has no Sword, as the refusal test
        // expects.
        ArtTable withSword = SpriteArt.Table.With(Sword, (p, _, pixel) => new Vector4(1f, 1f, 1f, Math.Clamp(0.5f - (p.Length() - 0.8f) / pixel, 0f, 1f)));
        Assert.Empty(Missing(withSword, shown));
        byte[] plain = withSword.Paint(Sword.Art, 64, 64, out _, out _);
        byte[] locked = withSword.Paint(Sword.LockedArt, 64, 64, out _, out _);
        // The painter ignores its second argument, so the locked picture's different look has to
        // come from the table.
        Assert.NotEqual(plain, locked);
        world.DestroyAll();
    }

    [Fact]
    public void AnIdWithoutAPainterIsRefusedByName()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => SpriteArt.Table.Paint(Sword.Art, 64, 64, out _, out _));

        Assert.Contains("'Sword'", error.Message);
        // With throws for Coin rather than giving it another painter.
        Assert.Throws<ArgumentException>(() => SpriteArt.Table.With(GameArt.Coin, (_, _, _) => Vector4.One));
    }

    /// <summary>Every painted picture, and whether it is a solid shape (rather than lines, like the frame and the phone's marks).</summary>
    public static TheoryData<string, bool> Pictures()
    {
        // The ids are read from the table, so a new painter is tested without a change here. Names
        // are passed instead of ArtId values, and the test rebuilds the id from the name.
        var data = new TheoryData<string, bool>();
        foreach (ArtId id in SpriteArt.Table.Ids) data.Add(id.Name, !Outlines.Contains(id));
        return data;
    }

    /// <summary>
    /// These cover less of the picture, so the opacity check below asks less of them.
    /// </summary>
    private static readonly ArtId[] Outlines = [GameArt.Frame, GameArt.Vibration, GameArt.VibrationOff];

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EveryPictureIsDrawnInTheMiddleAndClearOrRoundedAtTheCorners(string name, bool solid)
    {
        // Width and height differ, so a painter or table that confused the two would fail the
        // checks below.
        byte[] pixels = SpriteArt.Table.Paint(new ArtId(name), 64, 48, out int width, out int height);

        Assert.Equal((64, 48), (width, height));
        Assert.Equal(64 * 48 * 4, pixels.Length);
        // Pixels are four bytes each, row by row, with alpha last. For the far corner (63, 47)
        // that is (47 * 64 + 63) * 4 + 3 = 12,287, the last byte of the array.
        byte Alpha(int x, int y) => pixels[(y * width + x) * 4 + 3];
        Assert.True(Alpha(0, 0) < 64, $"corner alpha {Alpha(0, 0)}");
        Assert.True(Alpha(width - 1, height - 1) < 64);
        // Picks out the alpha bytes and counts the nearly opaque ones. Of 3,072 pixels, a solid
        // picture needs more than 512 and an outline more than 153.
        int opaque = pixels.Where((_, i) => i % 4 == 3).Count(a => a > 200);
        Assert.True(opaque > width * height / (solid ? 6 : 20), $"{opaque} opaque pixels");
    }

    public static TheoryData<string, string> Variants => new()
    {
        { GameArt.Hand.Name, GameArt.PressingHand.Name },
        { GameArt.Vibration.Name, GameArt.VibrationOff.Name },
        { WeaponCatalogue.Fish.Art.Name, WeaponCatalogue.Fish.LockedArt.Name },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void AVariantPaintsADifferentPicture(string plain, string variant)
    {
        // Both are painted at the same size, so a difference between the arrays is a difference in
        // the picture and not in length.
        byte[] a = SpriteArt.Table.Paint(new ArtId(plain), 64, 64, out _, out _);
        byte[] b = SpriteArt.Table.Paint(new ArtId(variant), 64, 64, out _, out _);

        Assert.NotEqual(a, b);
    }

    /// <summary>
    /// Zero becomes 64 and anything over the limit becomes 512, while small sizes such as 1 and 10
    /// stand. Each side is treated by itself: 2000 x 10 gives 512 x 10, without keeping the
    /// proportions.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 64, 64)]
    [InlineData(2000, 10, 512, 10)]
    [InlineData(1, 1, 1, 1)]
    public void SizesAreKeptWithinWhatIsWorthPainting(int width, int height, int paintedWidth, int paintedHeight)
    {
        SpriteArt.Table.Paint(GameArt.Panel, width, height, out int w, out int h);

        Assert.Equal((paintedWidth, paintedHeight), (w, h));
    }

    /// <summary>The names of the ids in <paramref name="used"/> that <paramref name="table"/> has no painter for, in order.</summary>
    private static List<string> Missing(ArtTable table, IEnumerable<ArtId> used) =>
        used.Where(id => !table.Has(id)).Select(id => id.Name).Order(StringComparer.Ordinal).ToList();

    /// <summary>Every sprite a component of <paramref name="world"/> holds, shown or kept for later (active or not).</summary>
    private static IEnumerable<Texture> SpritesIn(World world)
    {
        // Inactive objects are included, since panels that are hidden at first hold pictures too.
        // The same texture may be returned more than once; the callers gather the ids into sets.
        var components = new List<Component>();
        foreach (SceneObject root in world.Roots) root.GetComponentsInChildren(components, includeInactive: true);
        foreach (Component component in components)
        {
            if (component is Image { Sprite: { } shown }) yield return shown;
            // Reflection does not return a base class's private fields for a derived type, so each
            // level up to Component is visited in turn. DeclaredOnly keeps an inherited field from
            // being read at two levels.
            for (Type? type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A null field matches neither case. Collections are searched one level deep,
                    // and OfType passes over nulls and elements that are not textures.
                    switch (field.GetValue(component))
                    {
                        case Texture sprite:
                            yield return sprite;
                            break;
                        case IEnumerable list and not string:
                            foreach (Texture listed in list.OfType<Texture>()) yield return listed;
                            break;
                    }
                }
            }
        }
    }
}
