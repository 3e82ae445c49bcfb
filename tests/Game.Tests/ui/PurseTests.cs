/*
 * Checks that `Purse.Add` clamps to the range from 0 to `int.MaxValue`: 999 less 1000 gives 0, and
 * a sum past the top stays at the top instead of wrapping.
 */
namespace FiveSteps.Game.Tests;

public sealed class PurseTests
{
    [Theory]
    [InlineData(0, 500L, 500)]
    [InlineData(2_147_483_600, 500L, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, 2_147_483_648L, int.MaxValue)]
    [InlineData(int.MaxValue, -1000L, 2_147_482_647)]
    [InlineData(1000, -1000L, 0)]
    [InlineData(999, -1000L, 0)]
    [InlineData(0, -2_147_483_648L, 0)]
    public void Paying_and_spending_stay_between_zero_and_the_largest_int(int money, long amount, int expected) =>
        Assert.Equal(expected, Purse.Add(money, amount));
}
