/*
 * Runs the game on a data folder in which saving fails in different ways, and checks that play
 * continues and that one notice appears. PrepareBefore sets up the folder before the game starts,
 * and PrepareDuring swaps a file for a folder once it is running. The test then triggers a write
 * of the preferences and one of the save, and looks at the notice, the log and the files. Whatever
 * a state changes outside the folder's content is registered in _undo and taken back in Dispose.
 */
using FiveSteps.Engine;
using FiveSteps.Game.Tests.Harness;
using FiveSteps.Testing;

namespace FiveSteps.Game.Tests;

/// <summary>The real game in a data folder that refuses writes: it plays on, keeps the old file and tells the player once.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fivesteps-save-failure-").FullName;
    private readonly List<IDisposable> _undo = new();

    public void Dispose()
    {
        // The folder states are taken back first, because a read-only or mounted folder could not
        // be deleted.
        foreach (IDisposable undo in _undo) undo.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// A folder below the root, so that it can be made read-only, mounted over or replaced by a
    /// file while the root stays deletable.
    /// </summary>
    private string Data => Path.Combine(_root, "data");

    private string SavePath => Path.Combine(Data, GameData.FileName);

    private string PreferencesPath => Path.Combine(Data, "preferences.json");

    /// <summary>
    /// The full disk needs a mount, so that row is left out on machines where mounting is not
    /// possible.
    /// </summary>
    public static TheoryData<string> RefusingStates =>
        FolderStates.CanMount
            ? ["read-only folder", "disk full", "data folder is a file", "save replaced by a folder", "preferences replaced by a folder"]
            : ["read-only folder", "data folder is a file", "save replaced by a folder", "preferences replaced by a folder"];

    [Theory]
    [MemberData(nameof(RefusingStates))]
    public void A_refused_save_keeps_the_game_running_and_the_old_file_and_the_player_is_told_once_where(string state)
    {
        string? kept = PrepareBefore(state);
        using var game = new GameHarness(dataDir: Data);
        // Where a save exists at the start, its 300 coins must have been loaded. In the states
        // without one, the game begins with 0.
        Assert.Equal(File.Exists(SavePath) ? 300 : 0, game.Game.money);
        // Has to come after the start, so that the game first loads its files normally and meets
        // the obstacle when it writes.
        PrepareDuring(state);
        SaveFailureNotice notice = game.World.FindComponent<SaveFailureNotice>(includeInactive: true)!;

        // What the game writes: the vibration switch its preferences, an award or a purchase the save.
        game.Click(game.World.FindComponent<VibratorBtnUI>()!.btn!);
        game.World.Build(() =>
        {
            // Makes the new save differ from the old one: 800 coins in the game against 300 in the
            // file, so an overwritten file would be noticed.
            game.Game.money += 500;
            game.Game.SaveGameData();
            return 0;
        });
        game.Step();

        Assert.True(notice.card!.ActiveSelf, $"{state}: the player was not told");
        Assert.Equal(SaveFailureNotice.FolderLine(Data), notice.folderText!.Content);
        Assert.Contains(game.Log, line => line.StartsWith("Could not save ", StringComparison.Ordinal));
        // The switch has taken effect in the running game even where its value could not be
        // stored.
        Assert.False(VibratorManager.VibratorEnable);
        if (kept is not null) Assert.Equal(kept, File.ReadAllText(SavePath));
        // The folder in the way must still be there; the game may not remove it to make room for
        // its file.
        if (state.EndsWith("replaced by a folder", StringComparison.Ordinal)) Assert.True(Directory.Exists(state.StartsWith("save", StringComparison.Ordinal) ? SavePath : PreferencesPath));

        // Half a second more than the display time, after which the card must have closed by
        // itself.
        game.RunSeconds(SaveFailureNotice.ShowSeconds + 0.5f);
        Assert.False(notice.card.ActiveSelf);
        // Writes the preferences once more. The card has to stay hidden even in the states where
        // this write is refused as well.
        game.Click(game.World.FindComponent<VibratorBtnUI>()!.btn!);
        game.Step(3);
        Assert.False(notice.card.ActiveSelf, "the player was told twice");

        // Still playing: the first level is won as usual.
        game.WinFirstLevel();
    }

    [Fact]
    public void A_folder_that_takes_the_writes_never_shows_the_notice()
    {
        using var game = new GameHarness(dataDir: Directory.CreateDirectory(Data).FullName);

        game.Click(game.World.FindComponent<VibratorBtnUI>()!.btn!);
        // The same two kinds of write as in the failing states, so the notice stays away because
        // they succeed and not because nothing was written.
        game.World.Build(() =>
        {
            game.Game.SaveGameData();
            return 0;
        });
        game.Step();

        Assert.False(game.World.FindComponent<SaveFailureNotice>(includeInactive: true)!.card!.ActiveSelf);
        Assert.Null(game.World.SaveFailures.First);
    }

    [Fact]
    public void A_long_folder_keeps_its_end_on_the_notice()
    {
        // A long path is cut at the front: an ellipsis plus the last FolderTextLength - 1
        // characters, which makes exactly FolderTextLength. A short path is shown whole.
        string folder = "/home/someone/with/a/very/long/path/to/the/data/home/FiveSteps";

        string line = SaveFailureNotice.FolderLine(folder);

        Assert.Equal("Folder: …" + folder[^(SaveFailureNotice.FolderTextLength - 1)..], line);
        Assert.Equal("Folder: /tmp/x", SaveFailureNotice.FolderLine("/tmp/x"));
    }

    /// <summary>Sets up what the folder holds at start; returns the file content that must survive, if any.</summary>
    private string? PrepareBefore(string state)
    {
        Directory.CreateDirectory(Data);
        const string save = "{\"level\":0,\"money\":300,\"ownedWeapons\":[0]}";
        switch (state)
        {
            case "read-only folder":
                File.WriteAllText(SavePath, save);
                // The save is written first, since the folder takes no more files once it is
                // read-only.
                _undo.Add(FolderStates.ReadOnly(Data));
                return save;
            case "disk full":
                // The save is written by the callback handed to Full, so the file belongs to the
                // full folder and not to the one beneath it.
                _undo.Add(FolderStates.Full(Data, () => File.WriteAllText(SavePath, save)));
                return save;
            case "data folder is a file":
                // The folder was created a moment ago and is empty, so it can be deleted without
                // the recursive flag.
                Directory.Delete(Data);
                File.WriteAllText(Data, "not a folder");
                return null;
            case "preferences replaced by a folder":
                // The switch starts as on, so the test's click turns it off. There is no save in
                // this state, hence no content to compare.
                File.WriteAllText(PreferencesPath, "{\"VibratorEnable\":1}");
                return null;
            // Covers the save that is later replaced by a folder. It is there for loading, but
            // null is returned because PrepareDuring deletes it.
            default:
                File.WriteAllText(SavePath, save);
                return null;
        }
    }

    /// <summary>
    /// Handles the two states that need a running game; for the others PrepareBefore has already
    /// done everything.
    /// </summary>
    private void PrepareDuring(string state)
    {
        if (state == "save replaced by a folder")
        {
            File.Delete(SavePath);
            Directory.CreateDirectory(SavePath);
        }
        else if (state == "preferences replaced by a folder")
        {
            File.Delete(PreferencesPath);
            Directory.CreateDirectory(PreferencesPath);
        }
    }
}
