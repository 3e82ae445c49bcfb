/*
 * Turns the argument list into one HostOptions, or stops at the first problem with a message for
 * the user. Parse walks the arguments once, left to right: it splits off an inline value, refuses
 * repeats, sets the flags at once and passes number and size texts to the TryParse helpers, which
 * use the invariant culture so that the machine's locale changes nothing. Rules that join several
 * options wait until the loop is over, so the order of the options does not matter for them. No
 * state is kept between calls.
 */
using System.Globalization;

namespace FiveSteps.Desktop;

/// <summary>
/// Reads the program's arguments into <see cref="HostOptions"/>. Values follow their option as the next
/// argument or after '=' (<c>--level 3</c>, <c>--level=3</c>); every option may be given once.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Kept in step with the parser by hand: a new value option needs its text here, its name in
    /// IsValueOption and its case in Parse's switch.
    /// </summary>
    public const string Usage = """
        Usage: fivesteps [options]

          --help                     show this text and quit
          --version                  show the game's version and quit
          --icon FILE.png            write the game's icon (256x256) to FILE.png and quit
          --data-dir DIR             folder of the save file and preferences
                                     (default: the per-user data folder, FiveSteps)
          --window WIDTHxHEIGHT      window size in pixels (default 540x960, at least 360x600)
          --level N                  start on level N, numbered as the game shows it
                                     (1 is the first)
          --seed N                   seed of the game's random choices
          --screenshot FILE.png      write a picture of the window after --after
          --after SECONDS            seconds of game time before the screenshot (default 0);
                                     game time then advances in steps of 1/60 s,
                                     as fast as the machine draws
          --headless                 run the game without a window (needs --seconds)
          --seconds S                quit after S seconds of game time

        Playing: draw the hero's route on the radar with the left mouse button.
          Esc                        pause menu (resume, restart, settings, quit);
                                     on a new-weapon offer, decline it
          R                          restart the level while planning a route
          Ctrl+Z                     back to the start of the last turn
          L                          the levels screen, between turns
          Backspace, right-click     take back the last drawn step
          Enter, Space               the shown panel's button (Next, Try again, Get)
          1 - 5                      choose a weapon on the weapon panel
          Hold Space                 play the walk and the enemy turn faster
          M                          sound on, off
          P, X                       capture the screen and freeze; run again
        """;

    /// <summary>
    /// These bounds are wider than the minimum the help text gives. A size such as 100x100 parses,
    /// and DesktopHost.AtLeastMinimum then enlarges it if the launch sets a minimum window.
    /// </summary>
    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 8192;

    /// <summary>The options, or a one-line message saying what is wrong with the arguments.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Remembered apart from the value, because an explicit "--after 0" could not be told from
        // the default of 0 otherwise.
        bool afterGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A bare "--" is refused as well, as are single-dash forms such as "-h".
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}'");
            string name = arg;
            string? inlineValue = null;
            // The split is at the first '=', so "--data-dir=a=b" gives the value "a=b".
            int equals = arg.IndexOf('=');
            if (equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            // Compares names after the split, so "--level 3 --level=4" counts as a repeat. Letter
            // case matters: "--Level" is a different, unknown name.
            if (!seen.Add(name)) return Fail($"{name} is given more than once");

            if (name is "--help" or "--version" or "--headless")
            {
                if (inlineValue is not null) return Fail($"{name} takes no value");
                // The last arm stands for --headless, so a flag added to the test above without an
                // arm of its own would switch headless on.
                options = name switch
                {
                    "--help" => options with { ShowHelp = true },
                    "--version" => options with { ShowVersion = true },
                    _ => options with { Headless = true },
                };
                continue;
            }
            if (!IsValueOption(name)) return Fail($"unknown option '{name}'");

            string? value = inlineValue;
            // Tests for null, not for empty: "--seed=" has an empty inline value, which goes on to
            // the option's own check instead of taking the next argument.
            if (value is null)
            {
                if (i + 1 >= args.Count) return Fail($"{name} needs a value");
                // Takes the next argument whatever it looks like, which lets "--seed -5" work; it
                // also means "--data-dir --headless" names a folder "--headless". Advancing i
                // keeps the value from being read as an option.
                value = args[++i];
            }

            string? error = null;
            switch (name)
            {
                case "--data-dir":
                    // Checked first because Path.GetFullPath throws on an empty path. Relative
                    // folders are resolved against the current directory at this moment.
                    if (value.Trim().Length == 0) error = "--data-dir needs a folder name";
                    else options = options with { DataDir = Path.GetFullPath(value) };
                    break;
                case "--window":
                    if (TryParseSize(value, out int width, out int height))
                        options = options with { WindowWidth = width, WindowHeight = height };
                    else
                        error = $"--window needs WIDTHxHEIGHT with each side from {MinWindowSide} to {MaxWindowSide}, such as 540x960 (got '{value}')";
                    break;
                case "--level":
                    if (TryParseInt(value, out int level) && level >= 1) options = options with { Level = level };
                    else error = $"--level needs a whole number from 1 up (got '{value}')";
                    break;
                case "--seed":
                    if (TryParseInt(value, out int seed)) options = options with { Seed = seed };
                    else error = $"--seed needs a whole number (got '{value}')";
                    break;
                case "--icon":
                    if (!IsPngName(value)) error = $"--icon needs a file name ending in .png (got '{value}')";
                    else options = options with { IconPath = Path.GetFullPath(value) };
                    break;
                case "--screenshot":
                    if (!IsPngName(value))
                        error = $"--screenshot needs a file name ending in .png (got '{value}')";
                    else options = options with { ScreenshotPath = Path.GetFullPath(value) };
                    break;
                case "--after":
                    if (TryParseSeconds(value, out float after)) options = options with { ScreenshotAfter = after };
                    else error = $"--after needs a number of seconds, 0 or more (got '{value}')";
                    afterGiven = true;
                    break;
                case "--seconds":
                    if (TryParseSeconds(value, out float seconds) && seconds > 0f) options = options with { Seconds = seconds };
                    else error = $"--seconds needs a number of seconds above 0 (got '{value}')";
                    break;
            }
            if (error is not null) return Fail(error);
        }

        // These requests skip the combination rules below, so "--help --headless" is accepted
        // without --seconds. A bad value still fails, since the loop has already run: "--help
        // --level 0" is an error.
        if (options.ShowHelp || options.ShowVersion || options.IconPath is not null) return new CommandLineResult(options, null);
        if (afterGiven && options.ScreenshotPath is null) return Fail("--after needs --screenshot");
        if (options.Headless && options.ScreenshotPath is not null) return Fail("--screenshot needs a window; it cannot go with --headless");
        if (options.Headless && options.Seconds is null) return Fail("--headless needs --seconds");
        return new CommandLineResult(options, null);
    }

    /// <summary>
    /// Must list the same names as the switch in Parse. A name with no case there would have its
    /// value swallowed without an error; a case whose name is missing here is never reached.
    /// </summary>
    private static bool IsValueOption(string name) =>
        name is "--data-dir" or "--window" or "--level" or "--seed" or "--icon" or "--screenshot" or "--after" or "--seconds";

    /// <summary>
    /// The length test refuses a bare ".png", which has four characters.
    /// </summary>
    private static bool IsPngName(string value) => value.Length > 4 && value.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    private static CommandLineResult Fail(string message) => new(null, message);

    /// <summary>
    /// Accepts "-5" and "+5", but not spaces, thousands separators or numbers beyond the int range.
    /// </summary>
    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The style allows neither sign nor exponent, so "1.5" passes while "-1" and "1e3" fail. The
    /// finite test is still needed, because float.TryParse accepts "NaN" and "Infinity" whatever
    /// the style.
    /// </summary>
    private static bool TryParseSeconds(string text, out float value) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value) && value >= 0f;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // For "540x960" x is 3, giving "540" and "960". "x960" fails on x > 0, "540x" on its empty
        // second half, and "1x2x3" because "2x3" is not all digits. After a failure width or
        // height may hold a parsed number, so callers must go by the return value.
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
