namespace FiveSteps.Puzzle;

/// <summary>
/// Everything that decides what happens next, packed in 128 bits: the hero's cell and facing, which guards stand,
/// each patrol's cell, facing and shown plan, and whether the marks of the plans made at the level's start are
/// still on the grid (they are until the first enemy turn ends: <c>GameManager.InitAllPoint</c> clears marks only
/// then). Standing guards keep the cell and facing the level gives them.
/// </summary>
/// <remarks>
/// Layout: bits 0-5 hero cell, 6-7 hero facing, 8-15 the standing guards, 16 start marks, then 14 bits a patrol
/// (cell 6, facing 2, plan 6). A fallen patrol keeps its plan while the start marks are on: its cells stay marked.
/// </remarks>
public readonly record struct PuzzleState(UInt128 Bits)
{
    private const int AliveShift = 8;
    private const int StartMarksBit = 16;
    private const int PatrolShift = 17;
    private const int PatrolBits = 14;

    public int HeroIndex => (int)(Bits & 63);

    public Direction HeroFacing => (Direction)(int)((Bits >> 6) & 3);

    /// <summary>One bit per guard, set while the guard stands.</summary>
    public int Alive => (int)((Bits >> AliveShift) & 0xFF);

    public bool StartMarks => ((Bits >> StartMarksBit) & 1) != 0;

    public bool IsAlive(int guard) => (Alive & (1 << guard)) != 0;

    public int PatrolCellIndex(int slot) => (int)((Bits >> (PatrolShift + slot * PatrolBits)) & 63);

    public Direction PatrolFacing(int slot) => (Direction)(int)((Bits >> (PatrolShift + slot * PatrolBits + 6)) & 3);

    public Plan PatrolPlan(int slot) => new((byte)((Bits >> (PatrolShift + slot * PatrolBits + 8)) & 63));

    public PuzzleState WithHero(int cellIndex, Direction facing) =>
        new((Bits & ~(UInt128)0xFF) | (UInt128)(uint)cellIndex | ((UInt128)(uint)facing << 6));

    public PuzzleState WithAlive(int alive) =>
        new((Bits & ~((UInt128)0xFF << AliveShift)) | ((UInt128)(uint)alive << AliveShift));

    public PuzzleState Kill(int guard) => WithAlive(Alive & ~(1 << guard));

    public PuzzleState WithStartMarks(bool on) =>
        new((Bits & ~((UInt128)1 << StartMarksBit)) | (on ? (UInt128)1 << StartMarksBit : 0));

    public PuzzleState WithPatrol(int slot, int cellIndex, Direction facing, Plan plan)
    {
        int shift = PatrolShift + slot * PatrolBits;
        UInt128 value = (UInt128)(uint)cellIndex | ((UInt128)(uint)facing << 6) | ((UInt128)plan.Bits << 8);
        return new((Bits & ~((UInt128)0x3FFF << shift)) | (value << shift));
    }
}
