using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Game.Scenes.Levels;

namespace FiveSteps.Game.Tests;

public sealed class EnemyTurnTests : IDisposable
{
    private const int MaxTurnSteps = 120;

    private TurnFixture? _turn;

    public void Dispose() => _turn?.Dispose();

    [Fact]
    public void Two_enemies_arriving_in_the_same_step_end_the_turn_once_the_second_in_engine_order_doing_it()
    {
        TurnFixture turn = TwoLanes(level: 1, second: "patrol", withProbe: true);
        (EnemyController first, EnemyController second) = (turn.Enemies[0], turn.Enemies[1]);
        turn.Probe!.Seen.Clear();

        turn.Hero.DelayEnemyMove();
        int steps = RunEnemyTurn(turn);

        // Each walked its one planned cell and planned the way back.
        Assert.Equal(new Vector2(1, 1), first.currentPosArr);
        Assert.Equal(new Vector2(2, 1), second.currentPosArr);
        Assert.Equal([new Vector2(1, 0)], TurnFixture.Plan(first));
        Assert.Equal([new Vector2(2, 0)], TurnFixture.Plan(second));
        // After both, every step of the walk until the one in which both arrived and the turn ended.
        List<(bool IsEnemyMove, bool[] EnemiesStarted)> seen = turn.Probe!.Seen;
        Assert.Equal(steps, seen.Count);
        Assert.All(seen.Take(steps - 1), s => Assert.Equal((true, true, true), (s.IsEnemyMove, s.EnemiesStarted[0], s.EnemiesStarted[1])));
        Assert.Equal((false, false, false), (seen[^1].IsEnemyMove, seen[^1].EnemiesStarted[0], seen[^1].EnemiesStarted[1]));
        // The end cleared every mark, the plans both just made included: it came after the second had planned, so
        // the first, seeing the second still walking, left the turn on.
        Assert.All(turn.Level.mapPointsList.SelectMany(c => c.mapPoints), p => Assert.False(p.hasEnemy));
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("standing")]
    [InlineData("walled in")]
    public void An_enemy_that_cannot_walk_never_keeps_the_turn_from_ending(string second)
    {
        TurnFixture turn = TwoLanes(level: 1, second);
        (EnemyController walker, EnemyController other) = (turn.Enemies[0], turn.Enemies[1]);
        Vector3 otherStart = other.Transform.Position;

        turn.Hero.DelayEnemyMove();
        turn.PhysicsSteps(1);
        // A walled-in patrol has nothing to walk: it arrives at once and waits for no one.
        Assert.Equal(second != "walled in", other.isStartMove);
        Assert.True(turn.Game.isEnemyMove);

        RunEnemyTurn(turn);

        Assert.Equal(new Vector2(1, 1), walker.currentPosArr);
        Assert.Equal(otherStart, other.Transform.Position);
        Assert.Equal(new Vector2(2, 0), other.currentPosArr);
    }

    [Fact]
    public void On_the_first_level_no_enemy_walks_after_the_hero_yet_patrols_show_their_plans()
    {
        TurnFixture turn = TwoLanes(level: 0, second: "patrol");
        Vector3 before = turn.Enemies[0].Transform.Position;

        turn.Hero.NextStep(0.5f);
        turn.World.RunFor(2f, TurnFixture.Step);

        Assert.False(turn.Game.isEnemyMove);
        Assert.All(turn.Enemies, e => Assert.False(e.isStartMove));
        Assert.Equal(before, turn.Enemies[0].Transform.Position);
        Assert.All(turn.Enemies, e => Assert.Single(e.mapPaths));
        Assert.All(turn.Enemies, e => Assert.Equal(2, e.lineRenderer.PositionCount));
    }

    [Fact]
    public void InitEnemy_puts_an_enemy_that_has_walked_back_on_its_start_cell_with_its_line_and_arrow_hidden()
    {
        TurnFixture turn = TwoLanes(level: 1, second: "patrol", face: EnemyController.FaceDirection.Left);
        EnemyController enemy = turn.Enemies[0];
        turn.Hero.DelayEnemyMove();
        RunEnemyTurn(turn);
        Assert.NotEqual(turn.Waypoint(1, 0), enemy.Transform.Position);

        enemy.Transform.Rotation = MathX.Euler(0f, 135f, 0f);
        turn.World.CreateObject("Dart", enemy.attackedTrans);
        turn.World.CreateObject("Fish", enemy.attackedTrans);
        enemy.isKilled = true;
        enemy.isStartMove = true;
        enemy.collider.Enabled = false;
        enemy.enemySign.SetActive(false);
        enemy.pistol!.SetActive(false);
        List<MapPoint> plan = [.. enemy.mapPaths];

        enemy.InitEnemy();

        Assert.Equal(turn.Waypoint(1, 0), enemy.Transform.Position);
        Assert.True(MathX.Angle(MathX.Euler(0f, LevelTemplateBuilder.YawOf(EnemyController.FaceDirection.Left), 0f), enemy.Transform.Rotation) < 0.01f);
        Assert.Equal(turn.RadarPoint(1, 0), enemy.enemySign.Transform.Position);
        Assert.True(MathX.Angle(MathX.Euler(0f, -90f, 30f), enemy.enemySign.Transform.LocalRotation) < 0.01f);
        Assert.Equal((new Vector2(1, 0), new Vector2(1, 0)), (enemy.currentPosArr, enemy.newPosArr));
        Assert.Equal((false, false), (enemy.isStartMove, enemy.isKilled));
        Assert.False(enemy.lineRenderer.Enabled);
        Assert.False(enemy.signArrow!.ActiveSelf);
        Assert.True(enemy.collider.Enabled);
        Assert.True(enemy.enemySign.ActiveSelf && enemy.pistol!.ActiveSelf);
        Assert.Equal(0, enemy.attackedTrans.ChildCount);
        Assert.Equal(plan, enemy.mapPaths);
    }

    /// <summary>
    /// Three columns of two cells with walls between them: the hero's on the left, enemy 0 stands on (1, 0), enemy 1
    /// on (2, 0). A patrol can only plan the cell above it, then only the one below.
    /// </summary>
    private TurnFixture TwoLanes(int level, string second, bool withProbe = false,
        EnemyController.FaceDirection face = EnemyController.FaceDirection.Up)
    {
        var turn = new TurnFixture(3, 2, level);
        _turn = turn;
        foreach (int y in new[] { 0, 1 })
        {
            turn.Wall(0, y, InFeFeasibleDirection.Right).Wall(1, y, InFeFeasibleDirection.Left | InFeFeasibleDirection.Right)
                .Wall(2, y, InFeFeasibleDirection.Left);
        }
        if (second == "walled in") turn.Wall(2, 0, InFeFeasibleDirection.Up);
        turn.Enemy(new Vector2(1, 0), face: face);
        turn.Enemy(new Vector2(2, 0), isPatrol: second != "standing");
        if (withProbe) turn.WithProbe();
        turn.Start();
        if (second == "killed") turn.Enemies[1].isKilled = true;
        return turn;
    }

    /// <summary>Runs physics steps until the enemy turn is over; returns how many it took.</summary>
    private static int RunEnemyTurn(TurnFixture turn)
    {
        for (int steps = 1; steps <= MaxTurnSteps; steps++)
        {
            turn.PhysicsSteps(1);
            if (!turn.Game.isEnemyMove) return steps;
        }
        throw new Xunit.Sdk.XunitException($"The enemy turn did not end within {MaxTurnSteps} physics steps.");
    }
}
