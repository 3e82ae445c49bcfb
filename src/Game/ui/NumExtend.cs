/// <summary>Short forms of big counts for the HUD: four significant digits at most and a suffix per thousand.</summary>
public static class NumExtend
{
    private static readonly string[] Suffixes =
    [
        "", "K", "M", "B", "t", "q", "Q", "S", "O", "n", "d", "U", "D", "T", "Qt", "Qd", "Sd", "St", "N", "v", "c",
        "AM", "PM", "Af",
    ];

    /// <summary>
    /// Abbreviates a whole number written in decimal digits, with a leading '-' if negative: from four digits on,
    /// the leading group of a thousand with up to three more digits after a point (cut off, never rounded, trailing
    /// zeros dropped) and the group's suffix, so "1500" gives "1.5K", "-1500" gives "-1.5K" and "2147483647" gives
    /// "2.147B". Shorter numbers come back as they are. Anything else is refused rather than shown as a wrong figure.
    /// </summary>
    public static string ShortNumStr(string num)
    {
        bool negative = num.StartsWith('-');
        ReadOnlySpan<char> digits = negative ? num.AsSpan(1) : num;
        if ((negative && digits.IsEmpty) || digits.ContainsAnyExceptInRange('0', '9'))
            throw new FormatException($"'{num}' is not a whole number in decimal digits.");
        int a = digits.Length - 1;
        string head = num;
        if (a >= 3)
        {
            int r = a % 3;
            ReadOnlySpan<char> frac = digits.Slice(r + 1, 3 - r).TrimEnd('0');
            head = string.Concat(negative ? "-" : "", digits[..(r + 1)], frac.IsEmpty ? "" : ".", frac);
        }
        int g = a / 3;
        return head + (g < Suffixes.Length ? Suffixes[g] : "E");
    }
}
