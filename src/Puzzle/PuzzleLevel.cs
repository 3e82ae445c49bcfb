namespace FiveSteps.Puzzle;

/// <summary>
/// One level as the rules see it: the board, the guards in the level's order (which is the order the game creates,
/// plans and moves them in), and whether the enemies take turns at all: on the first level (index 0) they never do
/// (<c>PlayerController.NextStep</c> schedules the enemy turn only from level 1 on).
/// </summary>
public sealed class PuzzleLevel
{
    /// <summary>Guards a state can hold: one bit each in the state's mask.</summary>
    public const int MaxGuards = 8;

    /// <summary>Patrols a state can hold: cell, facing and plan each.</summary>
    public const int MaxPatrols = 7;

    private readonly int[] _patrolSlot;

    public PuzzleLevel(string name, string source, Board board, IReadOnlyList<Guard> guards, bool enemiesTakeTurns)
    {
        if (guards.Count == 0) throw new ArgumentException("a level needs at least one guard", nameof(guards));
        if (guards.Count > MaxGuards) throw new ArgumentException($"at most {MaxGuards} guards", nameof(guards));
        Name = name;
        Source = source;
        Board = board;
        Guards = guards;
        EnemiesTakeTurns = enemiesTakeTurns;
        _patrolSlot = new int[guards.Count];
        var patrols = new List<int>();
        for (int g = 0; g < guards.Count; g++)
        {
            _patrolSlot[g] = guards[g].Patrol ? patrols.Count : -1;
            if (guards[g].Patrol) patrols.Add(g);
        }
        if (patrols.Count > MaxPatrols) throw new ArgumentException($"at most {MaxPatrols} patrols", nameof(guards));
        Patrols = patrols;
    }

    public string Name { get; }

    /// <summary>The file the level came from, for messages.</summary>
    public string Source { get; }

    public Board Board { get; }

    public IReadOnlyList<Guard> Guards { get; }

    public bool EnemiesTakeTurns { get; }

    /// <summary>The guard indices of the patrols, in level order.</summary>
    public IReadOnlyList<int> Patrols { get; }

    /// <summary>The patrol slot of guard <paramref name="guard"/> in a state, or -1 for a standing guard.</summary>
    public int PatrolSlot(int guard) => _patrolSlot[guard];

    /// <summary>The level with another setting of <see cref="EnemiesTakeTurns"/>, as it would play at another index.</summary>
    public PuzzleLevel AtIndex(int index) => new(Name, Source, Board, Guards, index >= 1);
}
