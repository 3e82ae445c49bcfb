using System.Numerics;
using FiveSteps.Desktop.Rendering;
using FiveSteps.Engine;
using FiveSteps.Engine.Geometry;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Desktop.Tests.Rendering;

public sealed class FrustumTests
{
    // A camera at the origin looking along +Z, 60 degrees tall, square, from 1 m to 50 m.
    private static Frustum View()
    {
        var world = new World(new WorldOptions { LogToConsole = false });
        world.Device.ScreenWidth = 100;
        world.Device.ScreenHeight = 100;
        Camera camera = world.CreateObject("Eye").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 1f;
        camera.FarClip = 50f;
        return new Frustum(camera.ViewProjectionMatrix);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind the eye
    [InlineData(0f, 0f, 0.2f, 0.5f, false)]   // before the near plane
    [InlineData(0f, 0f, 0.2f, 1f, true)]      // reaching through the near plane
    [InlineData(0f, 0f, 60f, 5f, false)]      // beyond the far plane
    [InlineData(0f, 0f, 52f, 5f, true)]       // reaching back over it
    [InlineData(-8f, 0f, 10f, 1f, false)]     // left of the view (its edge is 5.8 m out at 10 m)
    [InlineData(-8f, 0f, 10f, 2f, true)]      // overlapping the left edge
    [InlineData(8f, 0f, 10f, 1f, false)]      // right
    [InlineData(0f, 8f, 10f, 1f, false)]      // above
    [InlineData(0f, -8f, 10f, 1f, false)]     // below
    [InlineData(0f, -6f, 10f, 1f, true)]      // just inside the lower edge
    public void ASphereShowsUnlessItLiesWhollyOutsideAPlane(float x, float y, float z, float radius, bool shows) =>
        Assert.Equal(shows, View().MayShow(new Vector3(x, y, z), radius));

    [Fact]
    public void AMeshsBoundsAreTakenWhereItsTransformPutsThemAndAsLargeAsItIsStretched()
    {
        Frustum view = View();
        var unitBox = Aabb.FromCenter(Vector3.Zero, new Vector3(0.5f));

        // Moved behind the eye, the same box is out; moved ahead, it is in.
        Assert.False(view.MayShow(unitBox, Matrix4x4.CreateTranslation(0f, 0f, -5f)));
        Assert.True(view.MayShow(unitBox, Matrix4x4.CreateTranslation(0f, 0f, 5f)));
        // A box off to the side shows once it is stretched far enough to reach into view.
        Matrix4x4 aside = Matrix4x4.CreateTranslation(-12f, 0f, 10f);
        Assert.False(view.MayShow(unitBox, aside));
        Assert.True(view.MayShow(unitBox, Matrix4x4.CreateScale(14f, 1f, 1f) * aside));
        // Bounds off the mesh's own origin move with it.
        Assert.True(view.MayShow(Aabb.FromCenter(new Vector3(0f, 0f, 15f), new Vector3(0.5f)), Matrix4x4.CreateTranslation(0f, 0f, -5f)));
    }
}
