/*
 * Checks what happens to the radar route, the hero and the level object when a level is placed,
 * replaced, removed or chosen by index. RadarScene supplies the world, the hero, the input and the
 * Levels object under test. Placing or destroying a level is one call, but the route starts on the
 * new level in a following world step, so the tests step the world before they read the route.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Tests;

public sealed class LevelTests
{
    [Fact]
    public void A_level_start_registers_the_level_measures_the_radar_gives_the_whole_step_budget_and_places_route_hero_and_marker_on_the_origin()
    {
        using var scene = new RadarScene();
        // The hero gets leftover steps, a set ray flag and a wrong position and rotation, so each
        // check below fails unless the level start resets that value.
        scene.Hero.steps = 3;
        scene.Hero.isRayChecked = true;
        scene.Hero.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 5f), MathX.Euler(0f, 90f, 0f));

        scene.Levels.InstantiateNewLevel(0);
        scene.World.Step(RadarScene.Frame);
        LevelInfo level = scene.Level;

        // Radar cell over world cell.
        Assert.Equal(RadarStation.RadarSize / RadarScene.Size / LevelTemplateBuilder.CellSpacing, level.proportion, 5);
        Assert.Equal(new[] { (0, 0) }, scene.Route());
        Assert.True(scene.Point(0, 0).isLocated);
        Assert.False(scene.Hero.isRayChecked);
        // The steps the last level's final turn left over are not carried into this one.
        Assert.Equal(DrawLine.StepBudget, scene.Hero.steps);
        Assert.Equal("5", scene.StepsLabel);
        Assert.Equal(level.WaypointAt(Vector2.Zero).Position, scene.Hero.Transform.Position);
        Assert.Equal(Quaternion.Identity, scene.Hero.Transform.Rotation);
        // The marker lies flat on the start point but tilted by -30 degrees around X. Rotations
        // are compared by the angle between them, which allows for rounding.
        Assert.Equal(scene.Point(0, 0).Transform.Position, level.playerSign.Transform.Position);
        Assert.True(MathX.Angle(MathX.Euler(-30f, 0f, 0f), level.playerSign.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Placing_the_same_level_again_gives_a_fresh_copy_and_the_route_moves_to_it()
    {
        // The callback sets the count to 2 for the level to be placed. The copy placed later must
        // show 2 again, although the old copy is changed to 0.
        using var scene = new RadarScene(level => level.enemiesCount = 2);
        LevelInfo old = scene.Level;
        old.enemiesCount = 0;
        scene.Point(1, 1).hasEnemy = true;
        scene.Drag((0, 1), (1, 1));
        scene.Input.Release();

        // Right after this step the old level is gone and the route is empty. The new route
        // appears one step later, so both states are checked in turn.
        scene.StepWith(() => scene.Levels.InstantiateNewLevel(0));

        Assert.False(old.IsAlive);
        Assert.Empty(scene.DrawLine.locatedPointArr);
        Assert.Null(scene.DrawLine.currentPointArr);

        scene.World.Step(RadarScene.Frame);
        LevelInfo fresh = scene.Level;
        Assert.NotSame(old, fresh);
        Assert.Equal(2, fresh.enemiesCount);
        Assert.False(scene.Point(1, 1).hasEnemy);
        Assert.Equal(new[] { (0, 0) }, scene.Route());
        Assert.Same(scene.Point(0, 0), scene.DrawLine.currentPointArr);
        // The old copy must have left the parent, or there would be two children.
        Assert.Equal(1, scene.Levels.levelParent!.ChildCount);
    }

    [Fact]
    public void With_its_level_gone_the_route_ignores_touches_and_restarts_on_the_next_level()
    {
        using var scene = new RadarScene();
        MapPoint oldStart = scene.Point(0, 0);
        // The screen position has to be taken while the level still exists, since it is worked out
        // from a point of that level.
        Vector2 screen = scene.ScreenOf(0, 1);

        scene.Levels.DestroyOldLevel();
        scene.Input.Press(screen);
        scene.World.Step(RadarScene.Frame);

        Assert.Empty(scene.DrawLine.locatedPointArr);
        Assert.Empty(scene.DrawLine.realPathPoints);

        scene.Levels.InstantiateNewLevel(0);
        // The press made without a level is released before the step, so the new route must
        // consist of the start point alone.
        scene.Input.Release();
        scene.World.Step(RadarScene.Frame);
        Assert.NotSame(oldStart, scene.DrawLine.currentPointArr);
        Assert.Equal(new[] { (0, 0) }, scene.Route());
    }

    [Fact]
    public void NextLevel_places_the_template_at_that_index()
    {
        using var scene = new RadarScene();
        // A bare object with a name of its own is enough to tell which template was placed.
        var second = new Template("Second", w => w.CreateObject("Second level"));
        scene.Levels.levelList.Add(second);

        scene.Levels.NextLevel(1);

        Transform parent = scene.Levels.levelParent!;
        Assert.Equal(1, parent.ChildCount);
        Assert.Equal("Second level", parent.GetChild(0).Object.Name);
    }
}
