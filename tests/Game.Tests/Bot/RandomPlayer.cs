using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.Bot;

/// <summary>How an attempt ended: a result panel was answered, or the player gave up on a level he could not finish.</summary>
public enum Outcome
{
    Won,
    Lost,
    Unfinished,
}

/// <summary>
/// Plays the real game at random through the harness's pointer, on the radar and on the HUD's buttons, the way an
/// impatient player might: routes of 0 to 6 steps that run into walls and guards, try diagonals and cut back, drawn
/// at once or after a pause; weapons picked at random, affordable offers taken; result buttons tapped, sometimes
/// twice; and now and then a route held into the enemies' turn, one finished a frame or two after a result panel
/// closes, a stray swipe while the game plays on, or a window resize. Whenever the game waits for the player it
/// checks the <see cref="GameInvariants"/>; it gives the game <see cref="PromptTimeout"/> seconds to wait for the
/// player again. Every action goes into the history, stamped with the game time.
/// </summary>
public sealed partial class RandomPlayer(GameHarness h, Random random, GameInvariants rules, List<string> history)
{
    /// <summary>Game seconds within which, after any action, the game waits for the player again.</summary>
    public const float PromptTimeout = 30f;

    /// <summary>Frames after which the game has surely let the prompt time pass, at the shortest irregular frames.</summary>
    private const int MaxFramesPerPrompt = (int)(PromptTimeout / 0.004f);

    /// <summary>Actions after which an attempt that has not ended is given up.</summary>
    private const int ActionsPerAttempt = 60;

    private static readonly (int X, int Y)[] Orthogonal = [(1, 0), (-1, 0), (0, 1), (0, -1)];
    private static readonly (int X, int Y)[] Diagonal = [(1, 1), (1, -1), (-1, 1), (-1, -1)];

    private WeaponButton? _offered;

    /// <summary>Routes released with at least one step.</summary>
    public int Routes { get; private set; }

    private double Now => h.World.Time.Now;

    /// <summary>Plays from wherever the game stands until a result panel has been answered, or gives up.</summary>
    public Outcome PlayAttempt()
    {
        rules.NewAttempt();
        for (int i = 0; i < ActionsPerAttempt; i++)
        {
            switch (AwaitPrompt())
            {
                case Prompt.Drawing:
                    DrawRoute();
                    break;
                case Prompt.WeaponChoice:
                    ChooseWeapon();
                    break;
                case Prompt.Offer:
                    TakeOffer();
                    break;
                case Prompt.Levels:
                    PickLevel();
                    break;
                case Prompt.Success:
                    AnswerResult(won: true);
                    return Outcome.Won;
                case Prompt.Lose:
                    AnswerResult(won: false);
                    return Outcome.Lost;
            }
        }
        Note($"gives up after {ActionsPerAttempt} actions");
        return Outcome.Unfinished;
    }

    private Prompt AwaitPrompt()
    {
        double end = Now + PromptTimeout;
        // Game time alone is no bound if something stops the clock.
        int frames = 0;
        bool swiped = random.NextDouble() >= 0.1;
        while (true)
        {
            Prompt prompt = Prompts.Read(h);
            if (prompt != Prompt.None)
            {
                // Space lifted for a frame first, so that a press of it on the panel is a press.
                if (h.Pointer.IsKeyHeld(Key.Space))
                {
                    h.Pointer.ReleaseKey(Key.Space);
                    Note("lets go of Space");
                    h.Step();
                    continue;
                }
                rules.AtPrompt(prompt);
                return prompt;
            }
            if (Now > end) throw new RuleBroken($"Nothing waits for the player {PromptTimeout} s after the last action.");
            if (++frames > MaxFramesPerPrompt) throw new RuleBroken($"Nothing waits for the player {frames} frames after the last action, and the game clock stands at {Now:0.00} s.");
            if (!swiped && random.NextDouble() < 0.05)
            {
                swiped = true;
                if (random.NextDouble() < 0.7) StraySwipe();
                else StrayKey();
                continue;
            }
            // The walk and the enemy turn at four times the speed.
            if (random.NextDouble() < 0.01)
            {
                bool hold = !h.Pointer.IsKeyHeld(Key.Space);
                if (hold) h.Pointer.HoldKey(Key.Space);
                else h.Pointer.ReleaseKey(Key.Space);
                Note(hold ? "holds Space" : "lets go of Space");
            }
            h.Step();
        }
    }

    /// <summary>Presses somewhere on the radar while the game plays on by itself, drags a little and lets go.</summary>
    private void StraySwipe()
    {
        int size = h.Level.mapPointsList.Count;
        var cells = new List<(int X, int Y)>();
        for (int i = random.Next(1, 4); i >= 0; i--) cells.Add((random.Next(size), random.Next(size)));
        Note($"stray swipe {string.Join(">", cells.Select(Cell))}");
        h.Pointer.Press(h.ScreenOf(cells[0].X, cells[0].Y));
        h.Step();
        foreach ((int x, int y) in cells.Skip(1))
        {
            // The level may have been replaced under the finger by a smaller one.
            if (x < h.Level.mapPointsList.Count && y < h.Level.mapPointsList.Count) h.Pointer.MoveTo(h.ScreenOf(x, y));
            h.Step();
        }
        h.Pointer.Release();
        h.Step();
    }

    private void DrawRoute()
    {
        if (random.NextDouble() < 0.02)
        {
            // The desktop window can be resized at any moment; the radar and the buttons must stay within reach.
            (int width, int height) = (random.Next(360, 1281), random.Next(480, 1281));
            h.World.Device.ScreenWidth = width;
            h.World.Device.ScreenHeight = height;
            Note($"resizes the window to {width} x {height}");
            h.Step();
            if (Prompts.Read(h) != Prompt.Drawing) return;
        }
        if (random.NextDouble() < 0.06)
        {
            UseKeyboard();
            return;
        }
        if (random.NextDouble() < 0.25)
        {
            int pause = random.Next(1, 40);
            Note($"hesitates {pause} frames");
            h.Step(pause);
            if (Prompts.Read(h) != Prompt.Drawing) return;
        }
        int tries = random.Next(0, 7);
        bool holdIntoEnemyTurn = h.Game.level >= 1 && random.NextDouble() < 0.15;
        int size = h.Level.mapPointsList.Count;
        (int X, int Y) press = random.NextDouble() < 0.9 ? CellOf(h.Drawing.currentPointArr!) : (random.Next(size), random.Next(size));
        var moves = new List<(int X, int Y)> { press };
        h.Pointer.Press(h.ScreenOf(press.X, press.Y));
        h.Step();
        for (int i = 0; i < tries; i++)
        {
            (int X, int Y) next = NextCell();
            moves.Add(next);
            h.Pointer.MoveTo(h.ScreenOf(next.X, next.Y));
            h.Step(random.NextDouble() < 0.8 ? 1 : 2);
            if (random.NextDouble() < 0.05)
            {
                PressKey(Key.Backspace);
                moves.Add((-1, -1));
            }
        }
        string held = "";
        if (holdIntoEnemyTurn)
        {
            double until = Now + 1.5;
            while (!h.Game.isEnemyMove && Now < until) h.Step();
            held = h.Game.isEnemyMove ? " held into the enemy turn," : " held 1.5 s,";
        }
        List<(int X, int Y)> route = h.Route();
        rules.RouteReleased(route);
        h.Pointer.Release();
        h.Step();
        if (route.Count >= 2) Routes++;
        Note($"draws {string.Join(">", moves.Select(c => c.X < 0 ? "Backspace" : Cell(c)))},{held} releases [{string.Join(" ", route.Select(Cell))}]");
    }

    // A neighbour of the route's end as a player's finger might reach it: mostly straight steps (into walls and onto
    // guards as readily as anywhere, off the grid never), sometimes a diagonal, sometimes back onto the route.
    private (int X, int Y) NextCell()
    {
        LevelInfo level = h.Level;
        int size = level.mapPointsList.Count;
        (int x, int y) = CellOf(h.Drawing.currentPointArr!);
        var guards = level.enemiesControllers.Where(e => e.ragdoll.State == FiveSteps.Engine.Animation.RagdollState.Alive)
            .Select(e => ((int)e.currentPosArr.X, (int)e.currentPosArr.Y)).ToHashSet();
        var options = new List<((int X, int Y) Cell, int Weight)>();
        foreach ((int dx, int dy) in Orthogonal)
        {
            (int X, int Y) c = (x + dx, y + dy);
            if (!Inside(c, size)) continue;
            options.Add((c, guards.Contains(c) ? 8 : level.mapPointsList[c.X].mapPoints[c.Y].isLocated ? 1 : 4));
        }
        foreach ((int dx, int dy) in Diagonal)
        {
            (int X, int Y) c = (x + dx, y + dy);
            if (Inside(c, size)) options.Add((c, 1));
        }
        List<(int X, int Y)> route = h.Route();
        if (route.Count >= 2) options.Add((route[random.Next(route.Count - 1)], 1));
        int pick = random.Next(options.Sum(o => o.Weight));
        foreach (((int X, int Y) cell, int weight) in options)
        {
            if (pick < weight) return cell;
            pick -= weight;
        }
        return options[^1].Cell;
    }

    /// <summary>On the levels screen: goes on with the level in play, or taps any tile of the page, a locked one too.</summary>
    private void PickLevel()
    {
        LevelSelect select = LevelSelect.Instance!;
        var shown = select.tiles.Where(t => t.Object.ActiveSelf).ToList();
        if (shown.Count == 0 || random.NextDouble() < 0.5)
        {
            h.Tap(select.continueButton.Object);
            Note($"continues on level index {h.Game.level}");
            return;
        }
        LevelTile tile = shown[random.Next(shown.Count)];
        int index = tile.levelIndex;
        h.Tap(tile.Object);
        Note($"taps level index {index} on the levels screen: {(select.screen.ActiveSelf ? "locked" : "plays it")}");
    }

    private void ChooseWeapon()
    {
        if (random.NextDouble() < 0.6)
        {
            RectTransform panel = h.Ui.selectPanel.GetComponent<RectTransform>()!;
            WaitUntil(() => Vector2.Distance(panel.AnchoredPosition, PlayerController.SelectPanelShown) < 0.5f, 2f, "the weapon panel to slide in");
            h.Step(random.Next(0, 20));
        }
        else
        {
            h.Step(random.Next(0, 40));
        }
        if (Prompts.Read(h) != Prompt.WeaponChoice) return;

        WeaponButton slot = PickSlot();
        bool byKey = random.NextDouble() < 0.25;
        if (byKey) PressKey(Key.Digit1 + (int)slot.weaponType);
        else h.Tap(slot.Object);
        string result = h.Hero.isSelectedWeapon ? "taken" : h.Ui.newWeaponPanel.ActiveSelf ? "offered" : "refused";
        if (result == "offered") _offered = slot;
        Note($"{(byKey ? "keys" : "taps")} {slot.weaponType} ({slot.buttonSate}, price {slot.price}, money {h.Game.money}): {result}");
    }

    private WeaponButton PickSlot()
    {
        int money = h.Game.money;
        var slots = Enum.GetValues<WeaponButton.Weapon>().Select(h.Slot).ToList();
        int Weight(WeaponButton s) => s.buttonSate == WeaponButton.ButtonSate.UnLock ? 4 : money >= s.price ? 2 : 1;
        int pick = random.Next(slots.Sum(Weight));
        foreach (WeaponButton slot in slots)
        {
            if (pick < Weight(slot)) return slot;
            pick -= Weight(slot);
        }
        return slots[0];
    }

    private void TakeOffer()
    {
        WeaponButton slot = _offered ?? throw new RuleBroken($"The new-weapon panel is up, but no weapon was offered.");
        if (random.NextDouble() < 0.6) WaitUntil(() => h.Ui.newWeaponPanel.Transform.LocalScale.X >= 0.95f, 2f, "the offer to grow in");
        else h.Step(random.Next(0, 30));
        GameManager game = h.Game;
        int money = game.money;
        int owned = game.ownedWeapons.Count;
        if (random.NextDouble() < 0.15)
        {
            PressKey(Key.Escape);
            _offered = null;
            WaitUntil(() => !h.Ui.newWeaponPanel.ActiveSelf, 1.5f, "the declined offer to close");
            Note($"declines {slot.weaponType} with Escape");
            if (game.money != money || game.ownedWeapons.Count != owned) throw new RuleBroken($"Declining {slot.weaponType} changed the money or the weapons.");
            return;
        }
        h.Tap(GetButton.Instance!.Object);
        if (game.ownedWeapons.Count == owned)
        {
            Note($"taps get while the {slot.weaponType} offer grows: missed");
            return;
        }
        _offered = null;
        WaitUntil(() => !h.Ui.newWeaponPanel.ActiveSelf, 1.5f, "the new-weapon panel to close");
        Note($"gets {slot.weaponType} for {slot.price}, money {money} -> {game.money}");
        if (game.money != money - slot.price || !game.ownedWeapons.Contains((int)slot.weaponType) || slot.buttonSate != WeaponButton.ButtonSate.UnLock)
            throw new RuleBroken($"Buying {slot.weaponType} for {slot.price} with {money} coins left money {game.money}, weapons [{string.Join(",", game.ownedWeapons)}], slot {slot.buttonSate}.");
    }

    private void AnswerResult(bool won)
    {
        h.Step(random.Next(0, 40));
        GameManager game = h.Game;
        LevelInfo level = h.Level;
        int money = game.money;
        int levelIndex = game.level;
        int killed = level.enemiesControllers.Count - level.enemiesCount;
        long reward = won ? NextButton.Reward(levelIndex) : (long)AgainButton.CoinsPerKill * killed;
        int expectedMoney = (int)Math.Min(money + reward, int.MaxValue);
        int expectedLevel = won ? Math.Min(levelIndex + 1, LevelManager.Instance!.levelList.Count - 1) : levelIndex;
        UIManager ui = h.Ui;
        SceneObject panel = won ? ui.successPanel : ui.losePanel;
        SceneObject button = (won ? ui.nextButton : ui.againButton).Object;

        string how = won ? "next" : "try again";
        if (random.NextDouble() < 0.25)
        {
            Key key = !won && random.NextDouble() < 0.3 ? Key.R : random.NextDouble() < 0.5 ? Key.Enter : Key.Space;
            PressKey(key);
            how += $" ({key})";
        }
        else h.Tap(button);
        bool twice = random.NextDouble() < 0.1;
        if (twice) h.Tap(button);
        if (random.NextDouble() < 0.25) RouteAsThePanelCloses(panel, how);
        else
        {
            WaitUntil(() => !panel.ActiveSelf, 6f, $"the result panel to close after {how}");
            Note($"taps {how}{(twice ? " twice" : "")}: +{reward}, money {money} -> {game.money}");
        }
        if (game.money != expectedMoney || game.level != expectedLevel)
            throw new RuleBroken($"After {how} on level index {levelIndex} with {money} coins and {killed} killed, the game has money {game.money} "
                + $"and level index {game.level}; expected {expectedMoney} and {expectedLevel}.");
    }

    /// <summary>
    /// Holds the pointer on the start cell while the award runs, and as soon as the panel closes (or, half the time,
    /// as soon as drawing opens after it) drags one or two steps and lets go, so the route is finished one or two
    /// frames after that moment.
    /// </summary>
    private void RouteAsThePanelCloses(SceneObject panel, string how)
    {
        h.Pointer.Press(h.ScreenOf(0, 0));
        bool waitForDrawing = random.NextDouble() < 0.5;
        double end = Now + 6f;
        // After the last level the levels screen comes instead of a drawing turn.
        while (panel.ActiveSelf || (waitForDrawing && Prompts.Read(h) is not (Prompt.Drawing or Prompt.Levels)))
        {
            if (Now > end) throw new RuleBroken(panel.ActiveSelf ? $"The result panel is still up 6 s after {how}." : $"Drawing is not open 6 s after {how}.");
            h.Pointer.MoveTo(h.ScreenOf(0, 0));
            h.Step();
        }
        (int X, int Y)[] steps = random.NextDouble() < 0.5 ? [(1, 0)] : [(0, 1), (1, 1)];
        foreach ((int x, int y) in steps)
        {
            h.Pointer.MoveTo(h.ScreenOf(x, y));
            h.Step();
        }
        List<(int X, int Y)> route = h.Route();
        h.Pointer.Release();
        h.Step();
        if (route.Count >= 2) Routes++;
        string moment = waitForDrawing ? "drawing opens" : "the panel closes";
        Note($"taps {how} holding the start cell, drags {string.Join(">", steps.Select(Cell))} as {moment}, releases [{string.Join(" ", route.Select(Cell))}]");
    }

    private void WaitUntil(Func<bool> condition, float seconds, string what)
    {
        double end = Now + seconds;
        while (!condition())
        {
            if (Now > end) throw new RuleBroken($"Waited {seconds} s for {what}.");
            h.Step();
        }
    }

    private void Note(string action) => history.Add($"{Now,8:0.00}s {action}");

    private static bool Inside((int X, int Y) c, int size) => c.X >= 0 && c.Y >= 0 && c.X < size && c.Y < size;

    private static (int X, int Y) CellOf(MapPoint point) => ((int)point.pointArr.X, (int)point.pointArr.Y);

    private static string Cell((int X, int Y) c) => $"({c.X},{c.Y})";
}
