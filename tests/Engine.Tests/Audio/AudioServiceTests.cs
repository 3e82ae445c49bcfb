/*
 * Checks that the audio service keeps master volume and mute in a preferences file, holds the
 * volume between 0 and 1, and passes the resulting gain to its output. Persistence tests build one
 * world over a temporary directory, change its audio service, then build another world over the
 * same directory to see what was stored. The preferences file is the only state such worlds share,
 * and some tests write, read or delete it directly to set up a case or detect a save.
 */
using FiveSteps.Engine.Audio;
using FiveSteps.Testing;

namespace FiveSteps.Engine.Tests.Audio;

public sealed class AudioServiceTests : IDisposable
{
    private enum Sound { Click, Chime }

    /// <summary>
    /// xUnit constructs the class anew for each test case, so a case never starts with preferences
    /// left by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fivesteps-audio-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PreferencesPath => Path.Combine(_dir, "preferences.json");

    /// <summary>
    /// All three storage paths point at the temporary directory, so a later call reads what an
    /// earlier world's service saved.
    /// </summary>
    private World NewWorld() => new(new WorldOptions { Storage = new StoragePaths(_dir, _dir, _dir), LogToConsole = false });

    [Fact]
    public void Volume_and_mute_are_kept_in_the_preferences_and_read_by_the_next_world()
    {
        AudioService first = NewWorld().Audio;
        Assert.Equal((AudioService.DefaultVolume, false), (first.Volume, first.Muted));

        first.Volume = 0.35f;
        first.Muted = true;

        AudioService next = NewWorld().Audio;
        Assert.Equal((0.35f, true), (next.Volume, next.Muted));
        Assert.Contains("\"MasterVolume\": 0.35", File.ReadAllText(PreferencesPath));
        Assert.Contains("\"Muted\": 1", File.ReadAllText(PreferencesPath));
    }

    /// <summary>
    /// Numbers out of range are clamped (3 gives 1, -0.5 gives 0), while text falls back to the
    /// default. 1e39 exceeds what a float can hold and gives the default too, not the upper limit.
    /// A mute of 2, or none at all, reads as unmuted.
    /// </summary>
    public static TheoryData<string, float, bool> StoredValues => new()
    {
        { "{\"MasterVolume\": 3, \"Muted\": 0}", 1f, false },
        { "{\"MasterVolume\": -0.5, \"Muted\": 1}", 0f, true },
        { "{\"MasterVolume\": \"loud\", \"Muted\": \"yes\"}", AudioService.DefaultVolume, false },
        { "{\"MasterVolume\": 1e39, \"Muted\": 2}", AudioService.DefaultVolume, false },
        { "{\"MasterVolume\": 0.5}", 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Stored_values_out_of_range_or_of_the_wrong_kind_start_within_range(string file, float volume, bool muted)
    {
        File.WriteAllText(PreferencesPath, file);

        AudioService audio = NewWorld().Audio;

        Assert.Equal((volume, muted), (audio.Volume, audio.Muted));
    }

    [Fact]
    public void A_damaged_preferences_file_gives_the_defaults_with_one_warning_line()
    {
        // The JSON breaks off after the comma, so the 0.2 that could still be picked out must not
        // be used.
        File.WriteAllText(PreferencesPath, "{ \"MasterVolume\": 0.2, ");
        var log = new LogBook(toConsole: false);
        var lines = new List<string>();
        log.AddSink((_, line) => lines.Add(line));

        var audio = new AudioService(new PreferenceStore(PreferencesPath, log));

        Assert.Equal((AudioService.DefaultVolume, false), (audio.Volume, audio.Muted));
        Assert.Single(lines);
        // Saving has to replace the damaged text, or the next world would fall back to the default
        // again.
        audio.Volume = 0.6f;
        Assert.Equal(0.6f, NewWorld().Audio.Volume);
    }

    [Fact]
    public void The_output_plays_every_sound_at_the_volume_and_at_zero_while_muted()
    {
        AudioService audio = NewWorld().Audio;
        var speakers = new RecordingAudioOutput();
        audio.Volume = 0.5f;
        // The volume was set before the output was attached, so the gain of 0.5 shows that
        // attaching passes on the current volume.
        audio.Output = speakers;
        Assert.Equal(0.5f, speakers.Gain);

        audio.Play(Sound.Click);
        audio.Muted = true;
        audio.Play(Sound.Chime);
        // A volume set while muted takes effect only after unmuting, which is why the last click
        // plays at 0.9.
        audio.Volume = 0.9f;
        audio.Muted = false;
        audio.Play(Sound.Click);

        Assert.Equal(
            [new PlayedSound(Sound.Click, 0.5f), new PlayedSound(Sound.Chime, 0f), new PlayedSound(Sound.Click, 0.9f)],
            speakers.Played);
    }

    [Fact]
    public void Playing_a_sound_again_allocates_nothing()
    {
        AudioService audio = NewWorld().Audio;
        audio.Output = new SilentAudioOutput();
        // Plays once before measuring, so one-time set-up for this sound is not counted.
        audio.Play(Sound.Click);

        long allocated = SteadyAllocation.Least(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) audio.Play(Sound.Click);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_volume_outside_zero_to_one_is_held_to_the_range(float set, float kept)
    {
        AudioService audio = NewWorld().Audio;

        audio.Volume = set;

        Assert.Equal(kept, audio.Volume);
        Assert.Equal(kept, NewWorld().Audio.Volume);
    }

    [Fact]
    public void A_volume_that_is_not_a_number_is_refused_and_the_old_one_kept()
    {
        AudioService audio = NewWorld().Audio;
        audio.Volume = 0.3f;

        Assert.Throws<ArgumentOutOfRangeException>(() => audio.Volume = float.NaN);
        Assert.Equal(0.3f, audio.Volume);
    }

    [Fact]
    public void Setting_a_value_as_it_is_writes_nothing()
    {
        AudioService audio = NewWorld().Audio;
        audio.Volume = 0.4f;
        audio.Muted = true;
        // With the file gone, any save shows up as the file coming back.
        File.Delete(PreferencesPath);

        audio.Volume = 0.4f;
        audio.Muted = true;
        Assert.False(File.Exists(PreferencesPath));

        audio.Muted = false;
        Assert.True(File.Exists(PreferencesPath));
    }
}
