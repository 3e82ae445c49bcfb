/*
 * Checks how a prefab's baked light maps are added to the scene's list and how its renderers are
 * pointed at them. LitProp builds a template whose entries name maps by their place in its own
 * list; on instantiation the component appends those maps and shifts each index by the length the
 * scene's list had before. Lighting reads the result back from a named part of a copy. The
 * remaining tests cover templates without entries and a second component on the same object.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Tests;

public sealed class PrefabLightmapsDataTests : IDisposable
{
    private static readonly Texture Color0 = new(new ArtId("Prop-0_color"), 512, 512);
    private static readonly Texture Color1 = new(new ArtId("Prop-1_color"), 512, 512);
    private static readonly Texture Dir0 = new(new ArtId("Prop-0_dir"), 512, 512);
    private static readonly Texture Dir1 = new(new ArtId("Prop-1_dir"), 512, 512);
    /// <summary>
    /// Stands for a map the scene already has, so that the first copy's maps start at 1 and not at
    /// 0.
    /// </summary>
    private static readonly LightmapData SceneOwn = new(new Texture(new ArtId("Scene_color"), 1024, 1024), null);

    /// <summary>
    /// The three areas differ, so an entry applied to the wrong renderer shows up in the
    /// comparison.
    /// </summary>
    private static readonly Vector4 CrateArea = new(0.5f, 0.5f, 0f, 0f);
    private static readonly Vector4 BarrelArea = new(0.5f, 0.5f, 0.5f, 0f);
    private static readonly Vector4 GroundArea = new(1f, 0.5f, 0f, 0.5f);

    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A crate lit from map 0, a barrel and the ground from map 1, a lamp listed with both a renderer and a
    /// terrain (the renderer wins) and an entry with neither.
    /// </summary>
    private static Template LitProp(bool withEntries = true) => new("LitProp", world =>
    {
        SceneObject root = world.CreateObject("LitProp");
        // Each part is a direct child of the root, which lets Lighting find it by name.
        MeshRenderer Part(string name) => world.CreateObject(name, root.Transform).AddComponent<MeshRenderer>();
        MeshRenderer crate = Part("Crate"), barrel = Part("Barrel"), ground = Part("Ground"), lamp = Part("Lamp"), lampBase = Part("LampBase");
        PrefabLightmapsData data = root.AddComponent<PrefabLightmapsData>();
        data.m_LightmapsColor = [Color0, Color1];
        data.DirectionLightmaps = [Dir0, Dir1];
        data.m_RendererInfo = withEntries
            ?
            [
                new() { renderer = crate, lightmapIndex = 0, lightmapOffsetScale = CrateArea },
                new() { renderer = barrel, lightmapIndex = 1, lightmapOffsetScale = BarrelArea },
                new() { terrain = ground, lightmapIndex = 1, lightmapOffsetScale = GroundArea },
                new() { renderer = lamp, terrain = lampBase, lightmapIndex = 0, lightmapOffsetScale = CrateArea },
                new() { lightmapIndex = 1, lightmapOffsetScale = GroundArea },
            ]
            : [];
        return root;
    });

    /// <summary>
    /// The part must exist and carry a MeshRenderer; a wrong name fails here with a null reference
    /// and not in the caller's check.
    /// </summary>
    private static (int Index, Vector4 Area) Lighting(SceneObject copy, string part)
    {
        MeshRenderer r = copy.Transform.Find(part)!.Object.GetComponent<MeshRenderer>()!;
        return (r.LightmapIndex, r.LightmapScaleOffset);
    }

    [Fact]
    public void Each_copy_appends_the_templates_light_maps_and_lights_its_renderers_from_its_own()
    {
        _scene.World.Rendering.Lightmaps = [SceneOwn];
        Template template = LitProp();

        SceneObject first = _scene.World.Instantiate(template);
        SceneObject second = _scene.World.Instantiate(template);

        // The second copy appends the same two maps again, without sharing the first copy's, so
        // the list grows from one to three to five.
        Assert.Equal(
            [SceneOwn, new(Color0, Dir0), new(Color1, Dir1), new(Color0, Dir0), new(Color1, Dir1)],
            _scene.World.Rendering.Lightmaps);
        // The offset is the list's length just before the copy was made. The barrel's own index 1
        // therefore becomes 2 in the first copy and 4 in the second.
        foreach ((SceneObject copy, int offset) in new[] { (first, 1), (second, 3) })
        {
            Assert.Equal((offset, CrateArea), Lighting(copy, "Crate"));
            Assert.Equal((offset + 1, BarrelArea), Lighting(copy, "Barrel"));
            Assert.Equal((offset + 1, GroundArea), Lighting(copy, "Ground"));
            Assert.Equal((offset, CrateArea), Lighting(copy, "Lamp"));
            // LampBase is listed only as the terrain of an entry that also has a renderer, so it
            // keeps the values of a renderer without a light map.
            Assert.Equal((-1, new Vector4(1f, 1f, 0f, 0f)), Lighting(copy, "LampBase"));
        }
    }

    [Fact]
    public void A_template_with_light_maps_but_no_entries_leaves_the_scenes_list_alone()
    {
        _scene.World.Rendering.Lightmaps = [SceneOwn];
        // Kept to compare by reference: the list must not even be replaced by an equal one.
        IReadOnlyList<LightmapData> before = _scene.World.Rendering.Lightmaps;

        _scene.World.Instantiate(LitProp(withEntries: false));
        _scene.World.Instantiate(new Template("Unlisted", world =>
        {
            SceneObject root = world.CreateObject("Unlisted");
            // Here the entries are not set at all, where the template above has an empty list;
            // both must be passed over.
            root.AddComponent<PrefabLightmapsData>().m_LightmapsColor = [Color0];
            return root;
        }));

        Assert.Same(before, _scene.World.Rendering.Lightmaps);
    }

    [Fact]
    public void A_second_component_on_one_object_installs_nothing_and_goes()
    {
        // Both components are put together inside one Build call, and the extra one gets the same
        // maps and entries. If it installed them too, the list would hold four maps, not two.
        SceneObject copy = _scene.World.Build(() =>
        {
            SceneObject root = _scene.World.Instantiate(LitProp());
            PrefabLightmapsData extra = root.AddComponent<PrefabLightmapsData>();
            PrefabLightmapsData original = root.GetComponent<PrefabLightmapsData>()!;
            extra.m_RendererInfo = original.m_RendererInfo;
            extra.m_LightmapsColor = original.m_LightmapsColor;
            extra.DirectionLightmaps = original.DirectionLightmaps;
            return root;
        });

        Assert.Equal(2, _scene.World.Rendering.Lightmaps.Count);
        var all = new List<PrefabLightmapsData>();
        copy.GetComponents(all);
        Assert.Single(all);
        // The scene's list was empty before, so the crate's index 0 is not shifted.
        Assert.Equal((0, CrateArea), Lighting(copy, "Crate"));
    }
}
