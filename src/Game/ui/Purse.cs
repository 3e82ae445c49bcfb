/// <summary>Money arithmetic that never wraps: whatever is paid or spent, the total stays between 0 and the largest int.</summary>
public static class Purse
{
    /// <summary><paramref name="money"/> plus <paramref name="amount"/> (negative to spend), held to 0 … <see cref="int.MaxValue"/>.</summary>
    public static int Add(int money, long amount) => (int)Math.Clamp(money + amount, 0L, int.MaxValue);
}
