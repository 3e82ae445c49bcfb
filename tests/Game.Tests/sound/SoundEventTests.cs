/*
 * Plays the real game through a GameHarness and checks which sounds its speakers record, at which
 * frame and how many times. Most cases come from a table of named moments: one theory prepares the
 * state, clears the recording, acts, then steps frame by frame until the moment's condition holds.
 * Separate tests cover the weapons' blows, the pace of footsteps and the mute key. Where a save
 * matters, it is written to the temporary directory before a harness is built on that directory.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Audio;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Tests.Harness;
using Weapon = WeaponButton.Weapon;

namespace FiveSteps.Game.Tests;

/// <summary>Every sound of the game, raised in the real scene by what the player does, at its moment and once.</summary>
public sealed class SoundEventTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the saves or
    /// the mute setting of another.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("fivesteps-sound-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when the harness held by its using declaration is
    /// already disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>
    /// A moment of play: the state the game is brought to first, what the player then does (pointer moves are
    /// only set, the frames run after), and the condition that holds from the frame the sound belongs to.
    /// </summary>
    private sealed record Moment(GameSound Sound, Action<GameHarness> Prepare, Action<GameHarness> Act, Func<GameHarness, bool> Reached,
        int Money = 0);

    /// <summary>
    /// For moments whose whole course belongs to the act; the theory calls Prepare without a null
    /// check, so something must be there.
    /// </summary>
    private static void None(GameHarness h)
    {
    }

    /// <summary>
    /// One route serves the sight, the shot and the lose panel: the three follow from the same walk
    /// and differ only in the condition waited for.
    /// </summary>
    private static void WalkIntoTheGuardsSight(GameHarness h) => h.DrawRoute((0, 0), (0, 1), (0, 2), (0, 3));

    private static void Win(GameHarness h) => h.WinFirstLevel();

    /// <summary>
    /// Waits for the panel itself, since the try-again button is tapped next.
    /// </summary>
    private static void Lose(GameHarness h)
    {
        WalkIntoTheGuardsSight(h);
        h.RunUntil(() => h.Ui.losePanel.ActiveSelf, what: "the lose panel");
    }

    /// <summary>
    /// Taps the fish while the save still has it locked, which brings up the offer instead of
    /// choosing the weapon. The moments that use this set Money to 1000 so that the purchase can go
    /// through, and they then read GetButton.Instance.
    /// </summary>
    private static void Offer(GameHarness h)
    {
        h.MeetFirstEnemy();
        h.Tap(h.Slot(Weapon.Fish).Object);
        h.RunSeconds(1.1f);
    }

    private static Button ButtonOf(WeaponButton slot) => slot.Object.GetComponent<Button>()!;

    /// <summary>
    /// A condition must still be false after Prepare and turn true in the very frame the sound is
    /// raised: one frame early and the count is still 0, one frame late and the check inside the
    /// loop fails. Several moments share an act and differ only in sound and condition, such as the
    /// coins' flight and the count-up, which wait for isReceiveAward to be true and then false
    /// again.
    /// </summary>
    private static readonly Dictionary<string, Moment> Moments = new()
    {
        ["a step drawn"] = new(GameSound.StepDrawn, h => h.PressAt(0, 0), h => h.Pointer.MoveTo(h.ScreenOf(1, 0)), h => h.Route().Count == 2),
        ["a diagonal step refused"] = new(GameSound.StepRefused, h => h.PressAt(0, 0), h => h.Pointer.MoveTo(h.ScreenOf(1, 1)),
            h => h.Drawing.RefusedPoint is not null),
        ["the route released"] = new(GameSound.RouteReleased, h => { h.PressAt(0, 0); h.DragTo(1, 0); }, h => h.Pointer.Release(),
            h => h.Drawing.isLineCompleted),
        ["the weapon panel at the sight of the guard"] = new(GameSound.WeaponPanel, None,
            h => h.DrawRoute((0, 0), (1, 0), (2, 0), (3, 0), (3, 1)), h => h.Hero.isRayChecked),
        ["a weapon chosen"] = new(GameSound.WeaponChosen, h => h.MeetFirstEnemy(), h => h.Click(ButtonOf(h.Slot(Weapon.Cucumber))),
            h => h.Hero.isSelectedWeapon),
        ["a locked weapon offered"] = new(GameSound.WeaponOffer, h => h.MeetFirstEnemy(), h => h.Click(ButtonOf(h.Slot(Weapon.Fish))),
            h => h.Ui.newWeaponPanel.ActiveSelf, Money: 1000),
        ["a weapon bought"] = new(GameSound.Purchase, Offer, h => h.Click(GetButton.Instance!.button),
            h => h.Slot(Weapon.Fish).buttonSate == WeaponButton.ButtonSate.UnLock, Money: 1000),
        ["the guard falls to the strike"] = new(GameSound.GuardFalls, h => h.MeetFirstEnemy(), h => h.Tap(h.Slot(Weapon.Cucumber).Object),
            h => h.Level.enemiesCount == 0),
        ["the guard sees the hero"] = new(GameSound.HeroCaught, None, WalkIntoTheGuardsSight, h => h.Hero.isCatched),
        ["the guard shoots"] = new(GameSound.GuardShot, None, WalkIntoTheGuardsSight, h => h.Hero.IsScheduled("PlayerDeath")),
        ["the lose panel"] = new(GameSound.LevelFailed, None, WalkIntoTheGuardsSight, h => h.Ui.losePanel.ActiveSelf),
        ["the success panel"] = new(GameSound.LevelCleared, h => h.MeetFirstEnemy(), h => h.Tap(h.Slot(Weapon.Cucumber).Object),
            h => h.Ui.successPanel.ActiveSelf),
        ["the award's coins fly"] = new(GameSound.CoinsFly, Win, h => h.Tap(h.Ui.nextButton.Object), h => h.Ui.isReceiveAward),
        ["the counter counts the award up"] = new(GameSound.CoinCount, Win, h => h.Tap(h.Ui.nextButton.Object), h => !h.Ui.isReceiveAward),
        ["the next button"] = new(GameSound.MenuClick, Win, h => h.Tap(h.Ui.nextButton.Object), h => h.Ui.isReceiveAward),
        ["the try-again button"] = new(GameSound.MenuClick, Lose, h => h.Tap(h.Ui.againButton.Object), h => h.Ui.isReceiveAward),
        ["the get button"] = new(GameSound.MenuClick, Offer, h => h.Click(GetButton.Instance!.button),
            h => h.Slot(Weapon.Fish).buttonSate == WeaponButton.ButtonSate.UnLock, Money: 1000),
    };

    /// <summary>
    /// Only the names go through the theory data, because the delegates of a Moment cannot be
    /// serialized by xUnit; the test looks the moment up by its name.
    /// </summary>
    public static TheoryData<string> MomentNames => [.. Moments.Keys];

    [Theory]
    [MemberData(nameof(MomentNames))]
    public void Each_sound_plays_once_at_its_moment_and_not_before(string name)
    {
        Moment moment = Moments[name];
        GameHarness.WriteSave(_dataDir, moment.Money, 0, 0);
        using var h = new GameHarness(dataDir: _dataDir);
        moment.Prepare(h);
        // Preparing raises sounds of its own, for example a step drawn before the route is
        // released; they must not count.
        h.Speakers.Clear();

        moment.Act(h);
        // The limit is 20 seconds of game time, so a slow machine cannot make the test fail.
        double end = h.World.Time.Now + 20;
        while (!moment.Reached(h))
        {
            // Reached is asked first, so the frame that fulfils it skips this check and is judged
            // by the count of one below. If the act itself runs frames and fulfils the condition,
            // the loop body is not entered.
            Assert.True(h.Played(moment.Sound) == 0, $"{moment.Sound} played before {name}");
            Assert.True(h.World.Time.Now < end, $"{name} never came");
            h.Step();
        }
        Assert.Equal(1, h.Played(moment.Sound));

        // Runs on past the moment to catch a sound that is raised again in later frames.
        h.RunSeconds(1.5f);
        Assert.Equal(1, h.Played(moment.Sound));
    }

    public static TheoryData<Weapon, GameSound> Strikes => new()
    {
        { Weapon.Cucumber, GameSound.CucumberStrike },
        { Weapon.Fish, GameSound.FishStrike },
        { Weapon.Box, GameSound.BoxStrike },
        { Weapon.Hummer, GameSound.HammerStrike },
        { Weapon.Pan, GameSound.PanStrike },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void Each_weapons_blow_has_its_own_sound_as_the_guard_falls(Weapon weapon, GameSound strike)
    {
        // The numbers after money and level are the weapons owned, here 0 to 4, so each of the
        // five can be tapped without an offer coming up.
        GameHarness.WriteSave(_dataDir, 0, 0, 0, 1, 2, 3, 4);
        using var h = new GameHarness(dataDir: _dataDir);
        h.MeetFirstEnemy();
        h.Tap(h.Slot(weapon).Object);
        // Cleared after the tap, so the sound of choosing the weapon stays out of the list
        // compared below.
        h.Speakers.Clear();

        h.RunUntil(() => h.Level.enemiesCount == 0, 5f, "the blow");

        // Compares the whole list, so the strike must come before the fall and no other sound may
        // slip in. Footsteps are left out because they follow the walk and not the blow.
        Assert.Equal([strike, GameSound.GuardFalls], h.Speakers.Played.Select(p => p.Sound).Where(s => s is not GameSound.Footstep));
    }

    [Fact]
    public void Footsteps_keep_time_with_the_walk_and_stop_when_the_hero_stands()
    {
        using var h = new GameHarness();
        Vector3 start = h.Hero.Transform.Position;
        h.DrawRoute((0, 0), (1, 0), (2, 0));
        h.Speakers.Clear();
        var walkedAtSteps = new List<float>();
        // Drawing is closed while the hero walks and opens again when he is done, which ends the
        // loop.
        while (!h.DrawingOpen)
        {
            int before = h.Played(GameSound.Footstep);
            h.Step();
            // The count taken before and after a frame tells whether a step fell in it. The route
            // is straight, so the distance from the start equals the distance walked.
            if (h.Played(GameSound.Footstep) > before) walkedAtSteps.Add(Vector3.Distance(start, h.Hero.Transform.Position));
            Assert.True(h.World.Time.Now < 10, "the walk never ended");
        }
        h.RunSeconds(1f);

        // Two cells are 4 m: a first step soon after setting off, then one a stride, none once he stands.
        float[] expected = [FootstepPacer.FirstStep, FootstepPacer.FirstStep + FootstepPacer.StrideLength, FootstepPacer.FirstStep + 2 * FootstepPacer.StrideLength];
        // Counted before the distances are compared, because Zip stops at the shorter list and
        // would let missing steps pass.
        Assert.Equal(expected.Length, h.Played(GameSound.Footstep));
        // Seen at the end of a frame, which may hold two physics steps of 8 cm each.
        Assert.All(expected.Zip(walkedAtSteps), p => Assert.InRange(p.Second, p.First - 0.1f, p.First + 0.2f));
    }

    [Fact]
    public void The_M_key_mutes_every_sound_and_unmutes_it_and_the_next_start_keeps_the_choice()
    {
        using (var h = new GameHarness(dataDir: _dataDir))
        {
            float volume = h.World.Audio.Volume;
            Assert.Equal(volume, h.Speakers.Gain);

            PressKey(h, Key.M);
            h.PressAt(0, 0);
            h.DragTo(0, 1);

            Assert.True(h.World.Audio.Muted);
            // A muted sound is still raised and recorded, only with a gain of 0. Single also shows
            // that neither the key nor the press on the start cell made a sound.
            Assert.Equal(new PlayedSound(GameSound.StepDrawn, 0f), Assert.Single(h.Speakers.Played));
        }
        // The first harness is disposed by now, so the mute can only have come through the shared
        // directory.
        using (var h = new GameHarness(dataDir: _dataDir))
        {
            Assert.True(h.World.Audio.Muted);
            Assert.Equal(0f, h.Speakers.Gain);

            PressKey(h, Key.M);

            Assert.False(h.World.Audio.Muted);
            // Muting leaves Volume as it was, so the gain has a value to return to.
            Assert.Equal(h.World.Audio.Volume, h.Speakers.Gain);
        }
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so each call is one complete
    /// press and a following call counts as a new one.
    /// </summary>
    private static void PressKey(GameHarness h, Key key)
    {
        h.Pointer.HoldKey(key);
        h.Step();
        h.Pointer.ReleaseKey(key);
        h.Step();
    }
}
