namespace FiveSteps.Game.Tests;

public sealed class NumExtendTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1500", "1.5K")]
    [InlineData("1050", "1.05K")]
    [InlineData("1005", "1.005K")]
    [InlineData("1200", "1.2K")]
    [InlineData("1499", "1.499K")]
    [InlineData("1999", "1.999K")]
    [InlineData("12000", "12K")]
    [InlineData("12345", "12.34K")]
    [InlineData("123456", "123.4K")]
    [InlineData("100000", "100K")]
    [InlineData("1000000", "1M")]
    [InlineData("1499999", "1.499M")]
    [InlineData("2147483647", "2.147B")]
    public void Counts_keep_four_digits_cut_off_with_trailing_zeros_dropped(string num, string expected) =>
        Assert.Equal(expected, NumExtend.ShortNumStr(num));

    [Theory]
    [InlineData(4, "t")]
    [InlineData(13, "T")]
    [InlineData(14, "Qt")]
    [InlineData(21, "AM")]
    [InlineData(23, "Af")]
    [InlineData(24, "E")]
    [InlineData(40, "E")]
    public void Each_group_of_a_thousand_has_its_suffix_and_everything_past_the_last_is_E(int groups, string suffix) =>
        Assert.Equal("1" + suffix, NumExtend.ShortNumStr("1" + new string('0', 3 * groups)));
}
