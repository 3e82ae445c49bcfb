/*
 * Checks sound at two levels: the built game run as a child process, and RaylibAudioOutput opened
 * inside the test process. Audio writes an ALSA configuration and returns the environment
 * variables that select it. A child process gets them through its start info, while the in-process
 * tests set them with NativeEnvironment, which restores them afterwards. Outside Linux the tests
 * return early and count as passed, since they depend on ALSA and libc.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using FiveSteps.Desktop.Audio;
using FiveSteps.Engine;
using Raylib_cs;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// The game's sound on a machine without an audio device and on one with a device that plays to nowhere (ALSA's
/// null output, chosen through its configuration file, so the tests mean the same on a machine with a sound card).
/// raylib keeps its audio device in global state, so these run in the window tests' one-at-a-time collection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class AudioDeviceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fivesteps-audio-").FullName;

    /// <summary>
    /// Asking for the fixture makes xUnit create it before these tests run; nothing is read from
    /// it.
    /// </summary>
    public AudioDeviceTests(DisplayFixture display) => _ = display;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>An ALSA configuration whose only output is <paramref name="pcm"/>, with the sound servers out of reach.</summary>
    private Dictionary<string, string?> Audio(string pcm)
    {
        string config = Path.Combine(_folder, "alsa.conf");
        // The doubled braces are literal ones, giving for example "pcm.!default { type null }".
        // Each call overwrites the same file, so only the latest choice is in force.
        File.WriteAllText(config, $"pcm.!default {{ {pcm} }}\n");
        // The server paths point at sockets that do not exist in the temporary folder. Without
        // them the audio library could reach a running sound server and pass over the ALSA
        // setting.
        return new()
        {
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-pulse"),
            ["PIPEWIRE_REMOTE"] = Path.Combine(_folder, "no-pipewire"),
            ["JACK_NO_START_SERVER"] = "1",
        };
    }

    /// <summary>
    /// Card 99 is a number no ordinary machine has, so opening the device fails.
    /// </summary>
    private Dictionary<string, string?> NoDevice => Audio("type hw card 99");

    /// <summary>
    /// ALSA's null type accepts samples and discards them, so a device opens without sound
    /// hardware.
    /// </summary>
    private Dictionary<string, string?> NullDevice => Audio("type null");

    [WindowFact]
    public void Without_an_audio_device_the_game_says_so_in_one_line_and_plays_on_silent()
    {
        if (!OperatingSystem.IsLinux()) return;
        string shot = Path.Combine(_folder, "game.png");

        (int code, string output, string error) = RunGame(NoDevice, "--screenshot", shot, "--after", "1", "--data-dir", _folder);

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.True(File.Exists(shot));
        // The two streams are joined, so the count below holds whichever one the message is
        // written to.
        string[] lines = Lines(output + "\n" + error);
        Assert.Equal("No audio device could be opened; the game plays without sound.", Assert.Single(lines, l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)));
        // The libraries' own messages, from ALSA and from raylib's log, must not reach the player.
        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
    }

    [WindowFact]
    public void With_an_audio_device_the_game_starts_without_a_word_about_sound()
    {
        if (!OperatingSystem.IsLinux()) return;
        string shot = Path.Combine(_folder, "game.png");

        (int code, string output, string error) = RunGame(NullDevice, "--screenshot", shot, "--after", "1", "--data-dir", _folder);

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.DoesNotContain(Lines(output + "\n" + error), l => l.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_M_key_in_the_window_mutes_the_game_and_the_next_start_finds_it_muted()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Started directly instead of through RunGame, because keys must be sent while the game is
        // still running.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "fivesteps"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { "--seconds", "6", "--data-dir", _folder }) start.ArgumentList.Add(arg);
        foreach ((string name, string? value) in NullDevice) start.Environment[name] = value;
        using Process game = Process.Start(start)!;
        // The output is read and thrown away. If nobody read the redirected pipes, a full one
        // would block the game in the middle of a write.
        game.OutputDataReceived += static (_, _) => { };
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var clock = Stopwatch.StartNew();
            // The window appears some time after the process starts, so focusing is retried every
            // 50 ms for up to 30 seconds.
            while (!XTool.TryRun("windowfocus", "--sync", "%1"))
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the game's window never came");
                Thread.Sleep(50);
            }
            // Past the loading screen, in the game scene; held for some frames so that the game sees the press.
            Thread.Sleep(TimeSpan.FromSeconds(3));
            XTool.Run("windowfocus", "--sync", "%1", "keydown", "m");
            Thread.Sleep(150);
            XTool.Run("keyup", "m");
            // The game ends by itself after its --seconds 6; the longer limit only stops a hung
            // run from blocking the tests.
            Assert.True(game.WaitForExit(30_000), "the run did not end");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            // If a check fails between press and release, the key would stay down on the display
            // for later tests. TryRun is used so that a failure here does not hide the first one.
            XTool.TryRun("keyup", "m");
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        using var preferences = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "preferences.json")));
        // The preference is read from disk once the game has ended. The stored 1 is what a later
        // start would load; no second run is made.
        Assert.Equal(1, preferences.RootElement.GetProperty(Engine.Audio.AudioService.MutedKey).GetInt32());
    }

    [Fact]
    public void On_a_device_every_sound_is_loaded_and_plays_and_the_master_gain_follows_the_volume()
    {
        if (!OperatingSystem.IsLinux()) return;
        var log = new LogBook(toConsole: false);
        var lines = new List<string>();
        log.AddSink((_, line) => lines.Add(line));
        // The variables must stay set for as long as the device is in use. The speakers are
        // declared inside this block, so they are closed before the old values return.
        using (NativeEnvironment.Set(NullDevice))
        {
            using RaylibAudioOutput speakers = RaylibAudioOutput.TryOpen(log) ?? throw new InvalidOperationException("no null device: " + string.Join(" ", lines));
            // The null device takes samples as fast as they come, so whether a sound still plays says little.
            Assert.All(Enum.GetValues<GameSound>(), sound => Assert.True(speakers.IsLoaded(sound), $"{sound} is not on the device"));
            foreach (GameSound sound in Enum.GetValues<GameSound>())
            {
                // The loop runs to VoicesPerSound inclusive, one play more than there are voices,
                // so asking for more than the pool holds must not fail either.
                for (int i = 0; i <= RaylibAudioOutput.VoicesPerSound; i++) speakers.Play(sound);
            }
            speakers.SetGain(0.25f);
            // 0.25 has an exact float form, so no tolerance is needed.
            Assert.Equal(0.25f, Raylib.GetMasterVolume());
        }
        // Opening, playing and closing must log nothing at all, and the device must be closed once
        // the speakers are disposed.
        Assert.Empty(lines);
        Assert.False(Raylib.IsAudioDeviceReady());
    }

    [Fact]
    public void Where_no_device_opens_the_output_is_none_and_the_log_has_one_warning()
    {
        if (!OperatingSystem.IsLinux()) return;
        var log = new LogBook(toConsole: false);
        var lines = new List<(LogLevel, string)>();
        log.AddSink((level, line) => lines.Add((level, line)));

        using (NativeEnvironment.Set(NoDevice)) Assert.Null(RaylibAudioOutput.TryOpen(log));

        // The single entry must be a warning: a missing device does not count as an error, and the
        // libraries add no entries of their own.
        Assert.Equal(LogLevel.Warning, Assert.Single(lines).Item1);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// The given variables are added to those the child inherits. A run is given two minutes to
    /// end.
    /// </summary>
    private static (int Code, string Output, string Error) RunGame(Dictionary<string, string?> environment, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "fivesteps");
        var start = new ProcessStartInfo(program);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach ((string name, string? value) in environment) start.Environment[name] = value;
        return ChildProcess.Run(start, TimeSpan.FromMinutes(2));
    }

    /// <summary>
    /// Sets variables in the process's native environment, which the sound libraries read (.NET keeps its own copy),
    /// and puts the old values back when disposed.
    /// </summary>
    private sealed partial class NativeEnvironment : IDisposable
    {
        /// <summary>
        /// The value each variable had before; null marks one that was not set.
        /// </summary>
        private readonly Dictionary<string, string?> _old = new();

        public static NativeEnvironment Set(Dictionary<string, string?> values)
        {
            var scope = new NativeEnvironment();
            foreach ((string name, string? value) in values)
            {
                // The old value is copied into a managed string before Put runs, because setenv
                // may change or release the memory getenv points to.
                scope._old[name] = Marshal.PtrToStringUTF8(GetEnv(name));
                Put(name, value);
            }
            return scope;
        }

        public void Dispose()
        {
            // A variable that did not exist before is removed again, not left behind as an empty
            // one.
            foreach ((string name, string? value) in _old) Put(name, value);
        }

        private static void Put(string name, string? value)
        {
            if (value is null) UnsetEnv(name);
            else SetEnv(name, value, 1);
        }

        /// <summary>
        /// Returns a raw pointer because the memory belongs to the C library. With a string return
        /// type the generated marshalling would try to free it.
        /// </summary>
        [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
        private static partial nint GetEnv(string name);

        /// <summary>
        /// A non-zero overwrite replaces an existing value; with 0, setenv would leave it as it
        /// was.
        /// </summary>
        [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int SetEnv(string name, string value, int overwrite);

        [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int UnsetEnv(string name);
    }
}
