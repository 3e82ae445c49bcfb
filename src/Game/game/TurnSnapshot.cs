using System.Numerics;
using FiveSteps.Engine;

/// <summary>
/// The board at the start of a drawing turn, as the player saw it: the hero's cell, pose and marker, every enemy's
/// cell, pose, life, shown plan and radar icons, the plan marks on the grid and the random sequence the next plans
/// will be drawn from. Coins and weapons are not part of it.
/// </summary>
public sealed class TurnSnapshot
{
    private readonly record struct Pose(Vector3 Position, Quaternion Rotation)
    {
        public static Pose Of(Transform t) => new(t.Position, t.Rotation);

        public void ApplyTo(Transform t) => t.SetPositionAndRotation(Position, Rotation);
    }

    private sealed record EnemyState(
        bool Killed,
        Pose Body,
        Vector2 Cell,
        Vector2 PlanEnd,
        Vector3[] MovePaths,
        MapPoint[] MapPaths,
        Vector3[] Line,
        bool LineShown,
        bool ArrowShown,
        Pose Arrow,
        Pose Sign);

    private readonly Pose _hero;
    private readonly Pose _heroSign;
    private readonly MapPoint _heroPoint;
    private readonly EnemyState[] _enemies;
    private readonly bool[] _marks;
    private readonly int _standing;
    private readonly RandomState _random;

    /// <summary>The level the snapshot belongs to.</summary>
    public LevelInfo Level { get; }

    /// <summary>Takes the board of <paramref name="level"/> as it stands, with the hero on <paramref name="heroPoint"/>.</summary>
    public TurnSnapshot(LevelInfo level, MapPoint heroPoint, RandomState random)
    {
        Level = level;
        _hero = Pose.Of(PlayerController.Instance!.Transform);
        _heroSign = Pose.Of(level.playerSign.Transform);
        _heroPoint = heroPoint;
        _enemies = level.enemiesControllers.Select(e => new EnemyState(
            e.isKilled, Pose.Of(e.Transform), e.currentPosArr, e.newPosArr, e.movePaths.ToArray(), e.mapPaths.ToArray(),
            e.lineRenderer.Positions.ToArray(), e.lineRenderer.Enabled, e.signArrow is { ActiveSelf: true },
            e.signArrow is { } arrow ? Pose.Of(arrow.Transform) : default, Pose.Of(e.enemySign.Transform))).ToArray();
        _marks = level.mapPointsList.SelectMany(c => c.mapPoints).Select(p => p.hasEnemy).ToArray();
        _standing = level.enemiesCount;
        _random = random;
    }

    /// <summary>
    /// Puts the board back: an enemy that has fallen since stands again (reset as for a replay, then placed), every
    /// enemy takes its cell, pose and plan, the hero his pose with a fresh route and five steps, and the random
    /// sequence its place. Run it only while the player could draw, when nobody walks.
    /// </summary>
    public void Restore(RandomSource random)
    {
        LevelInfo level = Level;
        for (int i = 0; i < _enemies.Length; i++) Restore(level.enemiesControllers[i], _enemies[i]);
        int k = 0;
        foreach (MapPointContainer column in level.mapPointsList)
        {
            foreach (MapPoint point in column.mapPoints) point.hasEnemy = _marks[k++];
        }
        level.enemiesCount = _standing;

        PlayerController hero = PlayerController.Instance!;
        _hero.ApplyTo(hero.Transform);
        _heroSign.ApplyTo(level.playerSign.Transform);
        hero.isStartMove = false;
        hero.steps = DrawLine.StepBudget;
        level.ShowSteps(hero.steps);
        DrawLine drawLine = DrawLine.Instance!;
        drawLine.InitAllPoint();
        drawLine.currentPointArr = _heroPoint;
        drawLine.InitStartPos(false);
        random.Restore(_random);
    }

    private static void Restore(EnemyController enemy, EnemyState state)
    {
        // Within one attempt a guard only ever falls, so one down then is down now and stays as it lies.
        if (state.Killed) return;
        if (enemy.isKilled) enemy.InitEnemy();
        state.Body.ApplyTo(enemy.Transform);
        state.Sign.ApplyTo(enemy.enemySign.Transform);
        enemy.currentPosArr = state.Cell;
        enemy.newPosArr = state.PlanEnd;
        enemy.movePaths.Clear();
        enemy.movePaths.AddRange(state.MovePaths);
        enemy.mapPaths.Clear();
        enemy.mapPaths.AddRange(state.MapPaths);
        enemy.isStartMove = false;
        enemy.lineRenderer.SetPositions(state.Line);
        enemy.lineRenderer.Enabled = state.LineShown;
        if (enemy.signArrow is { } arrow)
        {
            state.Arrow.ApplyTo(arrow.Transform);
            arrow.SetActive(state.ArrowShown);
        }
    }
}
