/*
 * Pins how `NumExtend.ShortNumStr` abbreviates a whole number given as text. The groups of three
 * digits behind the leading ones choose the suffix, at most four digits stay, and the rest is cut
 * off.
 */
namespace FiveSteps.Game.Tests;

public sealed class NumExtendTests
{
    /// <summary>
    /// 12345 keeps 1234 and becomes 12.34K; 1050 keeps the inner zero and loses only the last one,
    /// giving 1.05K.
    /// </summary>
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

    /// <summary>
    /// The input is a 1 followed by three zeros per group, so 40 groups make 121 digits, far more
    /// than a long could hold.
    /// </summary>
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

    /// <summary>
    /// Rounding would turn 999950 into 1000K. The minus sign takes none of the four digits, so
    /// -999999 still shows 999.9.
    /// </summary>
    [Theory]
    [InlineData("999999", "999.9K")]
    [InlineData("999950", "999.9K")]
    [InlineData("999000", "999K")]
    [InlineData("1000001", "1M")]
    [InlineData("999999999", "999.9M")]
    [InlineData("1999999999", "1.999B")]
    [InlineData("-1", "-1")]
    [InlineData("-500", "-500")]
    [InlineData("-999", "-999")]
    [InlineData("-1000", "-1K")]
    [InlineData("-1500", "-1.5K")]
    [InlineData("-999999", "-999.9K")]
    [InlineData("-2147483648", "-2.147B")]
    public void Figures_at_the_unit_boundaries_and_below_zero_are_cut_off_never_rounded_up(string num, string expected) =>
        Assert.Equal(expected, NumExtend.ShortNumStr(num));

    /// <summary>
    /// Stricter than a default `int.Parse`, which accepts a leading space or plus sign.
    /// </summary>
    [Theory]
    [InlineData("-")]
    [InlineData("12a4")]
    [InlineData("1.5")]
    [InlineData(" 100")]
    [InlineData("--5")]
    [InlineData("+500")]
    public void Text_that_is_not_a_whole_number_is_refused_instead_of_abbreviated(string num) =>
        Assert.Throws<FormatException>(() => NumExtend.ShortNumStr(num));
}
