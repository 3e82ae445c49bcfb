namespace FiveSteps.Game.Tests.Bot;

/// <summary>
/// What a seed decides before play: the level, the frame rhythm and the save the game boots from (none, a purse and
/// some weapons, or a purse near the largest amount the game counts).
/// </summary>
public sealed record BotSetup(int Seed, int Level, FrameRhythm Rhythm, int? Money, int[] Owned)
{
    /// <summary>The setup of <paramref name="seed"/>; the level goes round the shipped ones with the seed.</summary>
    public static BotSetup For(int seed, int levelCount, Random random)
    {
        int level = ((seed % levelCount) + levelCount) % levelCount;
        FrameRhythm rhythm = random.NextDouble() switch
        {
            < 0.6 => FrameRhythm.Steady,
            < 0.8 => FrameRhythm.Tenth,
            _ => FrameRhythm.Irregular,
        };
        double save = random.NextDouble();
        if (save < 0.4) return new BotSetup(seed, level, rhythm, null, [0]);
        int money = save switch
        {
            < 0.85 => random.Next(0, 6001),
            < 0.97 => random.Next(6000, 20001),
            _ => int.MaxValue - random.Next(0, 3000),
        };
        int[] owned = [0, .. Enumerable.Range(1, 4).Where(_ => random.NextDouble() < 0.3)];
        return new BotSetup(seed, level, rhythm, money, owned);
    }

    public override string ToString() =>
        $"seed {Seed}: level index {Level}, {Rhythm} frames, "
        + (Money is int money ? $"saved money {money} and weapons [{string.Join(",", Owned)}]" : "no save");
}
