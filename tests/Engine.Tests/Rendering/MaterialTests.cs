/*
 * Checks that a Material keeps float and colour properties by name and that renderers refer to a
 * material rather than own a copy. The property tests work on a bare material, while the sharing
 * test assigns one instance to two renderers and then replaces one of them with a copy.
 */
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.Tests.Core;

namespace FiveSteps.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Float_properties_are_kept_by_name()
    {
        var material = new Material(ShaderNames.Rim);

        Assert.False(material.HasProperty(ShaderNames.RimPower));
        // Reading an unset float yields 0 or the caller's fallback and does not fail, so
        // HasProperty is the way to tell unset from zero.
        Assert.Equal(0f, material.GetFloat(ShaderNames.RimPower));
        Assert.Equal(1.5f, material.GetFloat(ShaderNames.RimPower, 1.5f));

        material.SetFloat(ShaderNames.RimPower, 3f);
        // Differs from the first name only in the case of its first letter; the two values must
        // stay apart.
        material.SetFloat("RimPower", 9f);

        Assert.True(material.HasProperty("rimPower"));
        Assert.Equal(3f, material.GetFloat("rimPower"));
        Assert.Equal(9f, material.GetFloat("RimPower"));
    }

    [Fact]
    public void Colour_properties_count_as_properties_apart_from_floats()
    {
        var material = new Material();
        material.SetColor(ShaderNames.RimColor, Color.Cyan);

        Assert.True(material.HasProperty(ShaderNames.RimColor));
        Assert.Equal(Color.Cyan, material.GetColor(ShaderNames.RimColor));
        // A colour stored under a name does not answer a float lookup of that name, although
        // HasProperty covers both kinds.
        Assert.Equal(0f, material.GetFloat(ShaderNames.RimColor));
        Assert.Equal(Color.White, material.GetColor("missing", Color.White));
    }

    [Fact]
    public void Renderers_share_a_material_until_it_is_copied()
    {
        World world = Worlds.Quiet();
        var shared = new Material(ShaderNames.Rim, Color.Green);
        shared.SetFloat(ShaderNames.RimPower, 1.5f);
        MeshRenderer a = world.CreateObject("a").AddComponent<MeshRenderer>();
        MeshRenderer b = world.CreateObject("b").AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;

        a.Material.SetFloat(ShaderNames.RimPower, 3f);
        Assert.Equal(3f, b.Material.GetFloat(ShaderNames.RimPower));

        // The copy constructor takes over the shader and the values but breaks the link, so the
        // changes below must not reach renderer a.
        b.Material = new Material(shared);
        b.Material.SetFloat(ShaderNames.RimPower, 1.5f);
        b.Material.Color = Color.Red;
        Assert.Equal(3f, a.Material.GetFloat(ShaderNames.RimPower));
        Assert.Equal(Color.Green, a.Material.Color);
        Assert.Equal(ShaderNames.Rim, b.Material.Shader);
    }
}
