/*
 * Checks how a world holds its installed light maps: none at first, copied on assignment, separate
 * from another world's and kept when a second scene loads. Both tests assign Rendering.Lightmaps
 * and read it back.
 */
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tests.Core;

namespace FiveSteps.Engine.Tests.Rendering;

public class LightmapListTests
{
    private static readonly LightmapData Baked = new(new Texture(new ArtId("Lightmap-0_color"), 256, 256), new Texture(new ArtId("Lightmap-0_dir"), 256, 256));

    [Fact]
    public void A_world_starts_without_light_maps_and_keeps_its_own_copy_of_an_installed_list()
    {
        World world = Worlds.Quiet();
        World other = Worlds.Quiet();
        Assert.Empty(world.Rendering.Lightmaps);

        var installed = new[] { Baked, new LightmapData(null, null) };
        world.Rendering.Lightmaps = installed;
        // Overwriting the caller's array after the assignment exposes a kept reference, which
        // would now read back a default first entry.
        installed[0] = default;

        Assert.Equal([Baked, new LightmapData(null, null)], world.Rendering.Lightmaps);
        Assert.Empty(other.Rendering.Lightmaps);
    }

    [Fact]
    public void Light_maps_stay_installed_across_a_scene_load()
    {
        World world = Worlds.Quiet();
        world.Scenes.Register(0, w => w.CreateObject("Ground").AddComponent<MeshRenderer>());
        world.Scenes.Register(1, w => w.CreateObject("Room"));
        world.LoadScene(0);
        // Installed only once scene 0 is up, so the load of scene 1 is the step under test.
        world.Rendering.Lightmaps = [Baked];

        world.LoadScene(1);

        Assert.Equal([Baked], world.Rendering.Lightmaps);
    }
}
