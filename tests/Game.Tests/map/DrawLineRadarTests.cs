/*
 * Drives a complete radar scene frame by frame to check when and how the map radar travels to its
 * corner after a route is released, and how ShowRadar brings it back and reopens drawing. The
 * tests drag and release through the scene, then let RunUntil step the world until a condition
 * holds and measure delays as differences of game time. Upper bounds allow a frame or two beyond
 * the nominal delay, because a change is only seen at the end of a frame. The InitLittleMapPos
 * tests use a bare fixture instead, since only the screen size and the placed position matter
 * there.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Game.Tests;

public sealed class DrawLineRadarTests
{
    private const float Frame = RadarScene.Frame;

    [Fact]
    public void A_released_route_sends_the_radar_to_the_corner_on_the_turn_timeline()
    {
        // The second guard does not patrol and has its line switched on beforehand, so the later
        // checks can tell hiding the patrol's route from hiding the line of each guard.
        using var scene = new RadarScene([RadarScene.Guard((3, 3)), RadarScene.Guard((3, 0), patrol: false)],
            level => level.enemiesControllers[1].lineRenderer.Enabled = true);
        EnemyController patrol = scene.Enemy(0), guard = scene.Enemy(1);
        scene.Drag((0, 1), (1, 1));
        scene.Release();
        double released = scene.World.Time.Now;

        Assert.True(scene.DrawLine.isLittleMap);
        double walkStart = RunUntil(scene, () => scene.Hero.isStartMove, 1f) - released;

        Assert.InRange(walkStart, 0.5, 0.5 + 1.5 * Frame);
        Assert.False(scene.RouteLine.Enabled);
        Assert.True(scene.Level.radarMapLine.ActiveSelf);
        Assert.Equal(DrawLine.CornerRimPower, scene.Level.radarMeshRenderer.Material.GetFloat(DrawLine.RimPowerProperty));
        Assert.False(patrol.lineRenderer.Enabled);
        Assert.False(patrol.signArrow!.ActiveSelf);
        Assert.True(guard.lineRenderer.Enabled);
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 1) }, scene.Route());

        Transform corner = scene.Game.littleMapTrans!;
        // The two runs bracket the arrival: 0.98 s after the walk starts the radar is still short
        // of the corner, and three frames later it must be there.
        scene.World.RunFor(0.98f, Frame);
        Assert.NotEqual(corner.Position, scene.Level.radar.Transform.Position);
        scene.World.RunFor(3 * Frame, Frame);
        AssertPose(corner.Position, corner.EulerAngles, scene.Level.radar.Transform);
    }

    [Fact]
    public void ShowRadar_brings_the_radar_back_and_reopens_drawing_with_five_steps_after_0_8_seconds()
    {
        using var scene = new RadarScene([RadarScene.Guard((3, 3)), RadarScene.Guard((3, 0))], KillSecond);
        EnemyController standing = scene.Enemy(0), killed = scene.Enemy(1);
        scene.Drag((0, 1), (1, 1));
        scene.Release();
        RunUntil(scene, () => scene.Hero.isStartMove, 1f);

        // The walk ends on the route's last cell, and in that frame the hero calls the radar back at once.
        double called = RunUntil(scene, () => !scene.Hero.isStartMove, 3f);
        // The two drawn cells cost two of the five steps, and the refill is not yet visible in
        // this frame, so 3 remain; the next step must show 5.
        Assert.Equal(3, scene.Hero.steps);
        scene.World.Step(Frame);

        Assert.True(scene.DrawLine.isLineCompleted);
        Assert.Equal(DrawLine.StepBudget, scene.Hero.steps);
        Assert.Equal("5", scene.StepsLabel);
        double reopened = RunUntil(scene, () => !scene.DrawLine.isLineCompleted, 2f) - called;

        Assert.InRange(reopened, 0.8, 0.8 + 2.5 * Frame);
        AssertPose(RadarStation.DrawingPosition, RadarStation.DrawingEuler, scene.Level.radar.Transform);
        Assert.True(scene.RouteLine.Enabled);
        Assert.True(scene.Level.radarMapLine.ActiveSelf);
        Assert.Equal(DrawLine.DrawingRimPower, scene.Level.radarMeshRenderer.Material.GetFloat(DrawLine.RimPowerProperty));
        Assert.False(scene.DrawLine.isLittleMap);
        // The new route starts on the cell where the walk ended, not at (0, 0); the drag further
        // down then proves that drawing really works again from there.
        Assert.Equal(new[] { (1, 1) }, scene.Route());
        Assert.True(standing.lineRenderer.Enabled);
        Assert.True(standing.signArrow!.ActiveSelf);
        Assert.False(killed.lineRenderer.Enabled);
        Assert.False(killed.signArrow!.ActiveSelf);

        scene.Drag((1, 2));
        Assert.Equal(new[] { (1, 1), (1, 2) }, scene.Route());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_returning_radar_has_the_standing_enemies_plan_anew_only_when_asked(bool isInit)
    {
        using var scene = new RadarScene([RadarScene.Guard((2, 3)), RadarScene.Guard((3, 0))], KillSecond);
        EnemyController standing = scene.Enemy(0), killed = scene.Enemy(1);
        // Without a plan at the start, the cleared lists below would prove nothing about planning
        // anew.
        Assert.NotEmpty(standing.mapPaths);
        // As a restart leaves them: no plans, the planning cursor on the enemy's own cell, no cell marked.
        foreach (EnemyController enemy in new[] { standing, killed })
        {
            enemy.mapPaths.Clear();
            enemy.newPosArr = enemy.currentPosArr;
        }
        scene.Game.InitAllPoint();

        scene.StepWith(() => scene.DrawLine.ShowRadar(0.2f, isInit));
        // The 0.2 s wait and the 0.8 s return add up to 1 s, so 1.1 s leaves a little slack before
        // the checks.
        scene.World.RunFor(1.1f, Frame);

        Assert.False(scene.DrawLine.isLineCompleted);
        // One assertion serves both rows: with true the standing enemy must have a plan again,
        // with false its list must stay as cleared. The killed enemy gets none in either row.
        Assert.Equal(isInit, standing.mapPaths.Count > 0);
        Assert.Empty(killed.mapPaths);
    }

    [Fact]
    public void ShowRadar_locks_drawing_at_once_and_waits_its_time_before_the_radar_moves()
    {
        using var scene = new RadarScene();
        // Starting below the budget makes the refill observable; with five steps already there,
        // RunUntil would return at once and measure zero.
        PlayerController.Instance!.steps = 2;

        scene.StepWith(() => scene.DrawLine.ShowRadar(0.2f, true));
        double called = scene.World.Time.Now;
        Assert.True(scene.DrawLine.isLineCompleted);
        double refilled = RunUntil(scene, () => PlayerController.Instance!.steps == DrawLine.StepBudget, 1f) - called;

        Assert.InRange(refilled, 0.2, 0.2 + 1.5 * Frame);
        Assert.True(scene.DrawLine.isLineCompleted);
    }

    [Fact]
    public void DisappearRadar_dies_with_the_component_that_started_it()
    {
        using var scene = new RadarScene();
        Starter starter = scene.Create<Starter>("caught by an enemy");
        starter.Start(scene.DrawLine);
        Assert.True(scene.DrawLine.isLittleMap);

        // At 0.3 s the walk, due 0.5 s after the release, has not begun. Destroying the starter
        // here must cancel the whole sequence, and the 1.5 s that follow cover the time at which
        // both the walk and the radar's move would have happened.
        scene.World.RunFor(0.3f, Frame);
        starter.Object.Destroy();
        scene.World.RunFor(1.5f, Frame);

        Assert.False(scene.Hero.isStartMove);
        Assert.True(scene.RouteLine.Enabled);
        AssertPose(RadarStation.DrawingPosition, RadarStation.DrawingEuler, scene.Level.radar.Transform);
    }

    /// <summary>
    /// Only x is scaled, for instance 1280 by 600 gives a factor of about 3.79 and moves x from -2
    /// to about -7.59, while y and z stay at 503 and 14.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(750, 1334)]
    [InlineData(1280, 600)]
    public void InitLittleMapPos_scales_the_corner_x_by_the_screen_proportions(int width, int height)
    {
        Vector3 fitted = FitCorner(width, height, new Vector3(-2f, 503f, 14f));

        // The cast comes first because dividing the two integers would give 0 for a portrait
        // screen.
        float factor = (float)width / height / 0.5622189f;
        Assert.Equal(-2f * factor, fitted.X, 4);
        Assert.Equal(new Vector2(503f, 14f), new Vector2(fitted.Y, fitted.Z));
    }

    [Theory]
    [InlineData(1080, 2340)]
    [InlineData(360, 900)]
    public void InitLittleMapPos_on_a_narrower_screen_also_moves_the_corner_further_off_so_it_shrinks_with_the_width(int width, int height)
    {
        var placed = new Vector3(-2f, 3f, 14f);
        Vector3 fitted = FitCorner(width, height, placed);

        // Where the reference screen shows it, shrunk by the narrowing: the same direction, further off.
        float factor = (float)width / height / 0.5622189f;
        Assert.True(factor < 1f);
        var direction = new Vector3(placed.X * factor, placed.Y, placed.Z);
        // For 1080 by 2340 the factor is about 0.821: x is scaled by it and then divided by it
        // again, so it stays at -2, while y grows from 3 to about 3.65 and z from 14 to about
        // 17.05.
        Assert.True(Vector3.Distance(direction / factor, fitted) < 1e-4f, $"fitted {fitted}");
    }

    /// <summary>
    /// Screen size and placed position are both set before the single step, after which the fitted
    /// position is read.
    /// </summary>
    private static Vector3 FitCorner(int width, int height, Vector3 placed)
    {
        using var scene = new SceneFixture();
        scene.World.Device.ScreenWidth = width;
        scene.World.Device.ScreenHeight = height;
        InitLittleMapPos corner = scene.Create<InitLittleMapPos>("LittleMap", c => c.Transform.Position = placed);
        scene.World.Step(Frame);
        return corner.Transform.Position;
    }

    /// <summary>The level's second enemy is dead from the start.</summary>
    private static void KillSecond(LevelInfo level) => level.enemiesControllers[1].isKilled = true;

    /// <summary>Runs frames until <paramref name="condition"/> holds; returns the game time of that frame.</summary>
    private static double RunUntil(RadarScene scene, Func<bool> condition, float limit)
    {
        // The limit is in game seconds and turns a condition that stays false into a failed
        // assertion rather than an endless loop. The condition is tested before the first step, so
        // one that already holds returns the current time without running a frame.
        double end = scene.World.Time.Now + limit;
        while (!condition())
        {
            Assert.True(scene.World.Time.Now < end, "the condition never came true");
            scene.World.Step(Frame);
        }
        return scene.World.Time.Now;
    }

    /// <summary>
    /// Compares orientations by the angle between them, since different Euler triples can describe
    /// the same rotation.
    /// </summary>
    private static void AssertPose(Vector3 position, Vector3 euler, Transform t)
    {
        Assert.True(Vector3.Distance(position, t.Position) < 1e-3f, $"position {t.Position}, expected {position}");
        Assert.True(MathX.Angle(MathX.Euler(euler), t.Rotation) < 0.1f, $"rotation {t.EulerAngles}, expected {euler}");
    }

    /// <summary>
    /// Passes itself as the owner of the sequence, so the test can destroy that owner without
    /// touching the hero or the radar.
    /// </summary>
    private sealed class Starter : Component
    {
        public void Start(DrawLine drawLine) => drawLine.DisappearRadar(this);
    }
}
