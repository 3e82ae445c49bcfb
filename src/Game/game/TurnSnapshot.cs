using System.Numerics;
using System.Runtime.InteropServices;
using FiveSteps.Engine;

/// <summary>
/// The board at the start of a drawing turn, as the player saw it: the hero's cell, pose and marker, every enemy's
/// cell, pose, life, shown plan and radar icons, the plan marks on the grid and the random sequence the next plans
/// will be drawn from. Coins and weapons are not part of it. A snapshot can take a board again over the one it
/// held, in the room that one took, so that turns after the first attempts allocate nothing.
/// </summary>
public sealed class TurnSnapshot
{
    private readonly record struct Pose(Vector3 Position, Quaternion Rotation)
    {
        public static Pose Of(Transform t) => new(t.Position, t.Rotation);

        public void ApplyTo(Transform t) => t.SetPositionAndRotation(Position, Rotation);
    }

    /// <summary>Room for a copy of a list's items, used again by the next copy that fits.</summary>
    private struct Copy<T>
    {
        private T[]? _items;
        private int _count;

        public readonly ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

        /// <summary>Makes room for <paramref name="room"/> items.</summary>
        public void Reserve(int room)
        {
            if (room > (_items?.Length ?? 0)) _items = new T[room];
        }

        public void Take(ReadOnlySpan<T> items)
        {
            if (items.Length > (_items?.Length ?? 0)) _items = new T[items.Length];
            items.CopyTo(_items);
            _count = items.Length;
        }

        /// <summary>Drops what the copy refers to; its room stays.</summary>
        public void Clear()
        {
            if (_items is not null) Array.Clear(_items, 0, _count);
            _count = 0;
        }
    }

    private struct EnemyState
    {
        public Copy<Vector3> MovePaths;
        public Copy<MapPoint> MapPaths;
        public Copy<Vector3> Line;
        public bool Killed;
        public Pose Body;
        public Vector2 Cell;
        public Vector2 PlanEnd;
        public bool LineShown;
        public bool ArrowShown;
        public Pose Arrow;
        public Pose Sign;

        public void Reserve()
        {
            MovePaths.Reserve(EnemyController.PlannedCells);
            MapPaths.Reserve(EnemyController.PlannedCells);
            Line.Reserve(EnemyController.PlannedCells + 1);
        }

        public void Take(EnemyController e)
        {
            Killed = e.isKilled;
            Body = Pose.Of(e.Transform);
            Cell = e.currentPosArr;
            PlanEnd = e.newPosArr;
            MovePaths.Take(CollectionsMarshal.AsSpan(e.movePaths));
            MapPaths.Take(CollectionsMarshal.AsSpan(e.mapPaths));
            Line.Take(e.lineRenderer.Positions);
            LineShown = e.lineRenderer.Enabled;
            ArrowShown = e.signArrow is { ActiveSelf: true };
            Arrow = e.signArrow is { } arrow ? Pose.Of(arrow.Transform) : default;
            Sign = Pose.Of(e.enemySign.Transform);
        }
    }

    private EnemyState[] _enemies = [];
    private bool[] _marks = [];
    private Pose _hero;
    private Pose _heroSign;
    private MapPoint? _heroPoint;
    private int _enemyCount;
    private int _standing;
    private RandomState _random;

    /// <summary>The level the snapshot belongs to; null while it holds no board.</summary>
    public LevelInfo? Level { get; private set; }

    /// <summary>Makes room for any board of <paramref name="level"/>, so that taking one allocates nothing.</summary>
    public void Reserve(LevelInfo level)
    {
        int enemies = level.enemiesControllers.Count;
        if (_enemies.Length < enemies) Array.Resize(ref _enemies, enemies);
        for (int i = 0; i < enemies; i++) _enemies[i].Reserve();
        int cells = CellCount(level);
        if (_marks.Length != cells) _marks = new bool[cells];
    }

    /// <summary>Takes the board of <paramref name="level"/> as it stands, with the hero on <paramref name="heroPoint"/>, over the one held.</summary>
    public void Take(LevelInfo level, MapPoint heroPoint, RandomState random)
    {
        Level = level;
        _hero = Pose.Of(PlayerController.Instance!.Transform);
        _heroSign = Pose.Of(level.playerSign.Transform);
        _heroPoint = heroPoint;
        List<EnemyController> enemies = level.enemiesControllers;
        _enemyCount = enemies.Count;
        if (_enemies.Length < _enemyCount) Array.Resize(ref _enemies, _enemyCount);
        for (int i = 0; i < _enemyCount; i++) _enemies[i].Take(enemies[i]);
        int cells = CellCount(level);
        if (_marks.Length != cells) _marks = new bool[cells];
        int k = 0;
        foreach (MapPointContainer column in level.mapPointsList)
        {
            foreach (MapPoint point in column.mapPoints) _marks[k++] = point.hasEnemy;
        }
        _standing = level.enemiesCount;
        _random = random;
    }

    private static int CellCount(LevelInfo level)
    {
        int cells = 0;
        foreach (MapPointContainer column in level.mapPointsList) cells += column.mapPoints.Count;
        return cells;
    }

    /// <summary>Lets go of the board, so that a snapshot kept for later holds no level that has gone; its room stays.</summary>
    public void Release()
    {
        Level = null;
        _heroPoint = null;
        for (int i = 0; i < _enemies.Length; i++) _enemies[i].MapPaths.Clear();
    }

    /// <summary>
    /// Puts the board back: an enemy that has fallen since stands again (reset as for a replay, then placed), every
    /// enemy takes its cell, pose and plan, the hero his pose with a fresh route and five steps, and the random
    /// sequence its place. Run it only while the player could draw, when nobody walks.
    /// </summary>
    public void Restore(RandomSource random)
    {
        LevelInfo level = Level ?? throw new InvalidOperationException("The snapshot holds no board.");
        for (int i = 0; i < _enemyCount; i++) Restore(level.enemiesControllers[i], in _enemies[i]);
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

    private static void Restore(EnemyController enemy, in EnemyState state)
    {
        // Within one attempt a guard only ever falls, so one down then is down now and stays as it lies.
        if (state.Killed) return;
        if (enemy.isKilled) enemy.InitEnemy();
        state.Body.ApplyTo(enemy.Transform);
        state.Sign.ApplyTo(enemy.enemySign.Transform);
        enemy.currentPosArr = state.Cell;
        enemy.newPosArr = state.PlanEnd;
        enemy.movePaths.Clear();
        enemy.movePaths.AddRange(state.MovePaths.Items);
        enemy.mapPaths.Clear();
        enemy.mapPaths.AddRange(state.MapPaths.Items);
        enemy.isStartMove = false;
        enemy.lineRenderer.SetPositions(state.Line.Items);
        enemy.lineRenderer.Enabled = state.LineShown;
        if (enemy.signArrow is { } arrow)
        {
            state.Arrow.ApplyTo(arrow.Transform);
            arrow.SetActive(state.ArrowShown);
        }
    }
}
