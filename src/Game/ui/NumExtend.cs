/// <summary>Short forms of big counts for the HUD: four significant digits at most and a suffix per thousand.</summary>
public static class NumExtend
{
    private static readonly string[] Suffixes =
    [
        "", "K", "M", "B", "t", "q", "Q", "S", "O", "n", "d", "U", "D", "T", "Qt", "Qd", "Sd", "St", "N", "v", "c",
        "AM", "PM", "Af",
    ];

    /// <summary>
    /// Abbreviates a string of decimal digits: from four digits on, the leading group of a thousand with up to
    /// three more digits after a point (cut off, never rounded, trailing zeros dropped) and the group's suffix,
    /// so "1500" gives "1.5K" and "2147483647" gives "2.147B". Shorter numbers come back as they are.
    /// </summary>
    public static string ShortNumStr(string num)
    {
        int a = num.Length - 1;
        if (a >= 3)
        {
            int r = a % 3;
            string head = num[..(r + 1)];
            string frac = num.Substring(r + 1, 3 - r).TrimEnd('0');
            num = frac.Length == 0 ? head : head + "." + frac;
        }
        int g = a / 3;
        return num + (g < Suffixes.Length ? Suffixes[g] : "E");
    }
}
