using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Game.Scenes.Levels;
using FiveSteps.Game.Tests.Harness;

namespace FiveSteps.Game.Tests.Bot;

/// <summary>
/// The rules every reachable state of the game keeps, checked on a running harness: some at every frame, the rest
/// whenever the game waits for the player. A broken rule throws <see cref="RuleBroken"/> with the state it saw.
/// </summary>
public sealed class GameInvariants
{
    // An enemy keeps the fact that it has seen the hero to itself; the catch rule needs to know which one did.
    private static readonly FieldInfo SawHeroField =
        typeof(EnemyController).GetField("_isRayChecked", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("EnemyController no longer keeps _isRayChecked; teach GameInvariants which enemy saw the hero.");

    private static readonly IReadOnlyList<LevelData> Levels = LevelLibrary.Shipped();

    private readonly GameHarness _h;
    private readonly HashSet<EnemyController> _fallen = new();
    private LevelInfo? _level;
    private bool _wasCaught;
    private int _errorsSeen;
    private int _logLinesSeen;
    private bool _savedSinceBoot;
    private bool _wasSelected;
    private bool _weaponChosen;

    public GameInvariants(GameHarness h)
    {
        _h = h;
        h.FrameDone += EveryFrame;
    }

    /// <summary>A fresh attempt: no weapon chosen in it yet.</summary>
    public void NewAttempt() => _weaponChosen = false;

    /// <summary>
    /// Every frame: money is never negative and nothing is logged as an error; a guard that falls is marked killed
    /// (a fallen guard that is not still looks) and fell to a weapon the player chose in this encounter; a guard that
    /// catches the hero is standing.
    /// </summary>
    public void EveryFrame()
    {
        if (GameManager.Instance is not { } game) return;
        if (game.money < 0) throw new RuleBroken($"Money is negative: {game.money}.");
        if (_h.Errors.Count > _errorsSeen)
        {
            string line = _h.Errors[_errorsSeen];
            _errorsSeen = _h.Errors.Count;
            throw new RuleBroken($"An error was logged: {line}");
        }

        if (LevelManager.Instance?.levelInfo is not { IsAlive: true } level) return;
        PlayerController hero = _h.Hero;
        // Only a taken weapon tap raises the choice; a choice left over from another attempt does not count.
        if (hero.isSelectedWeapon && !_wasSelected) _weaponChosen = true;
        _wasSelected = hero.isSelectedWeapon;
        if (level != _level)
        {
            _level = level;
            _fallen.Clear();
        }
        foreach (EnemyController enemy in level.enemiesControllers)
        {
            if (!Fallen(enemy))
            {
                _fallen.Remove(enemy);
                continue;
            }
            if (!enemy.isKilled) throw new RuleBroken($"The guard {Describe(enemy)} fell without being marked killed, so he still looks.");
            if (!_fallen.Add(enemy)) continue;
            if (!_weaponChosen) throw new RuleBroken($"The guard {Describe(enemy)} fell, but no weapon was chosen for that encounter.");
            _weaponChosen = false;
        }

        if (hero.isCatched && !_wasCaught)
        {
            foreach (EnemyController enemy in level.enemiesControllers)
            {
                if (SawHero(enemy) && (Fallen(enemy) || enemy.isKilled))
                    throw new RuleBroken($"The fallen guard {Describe(enemy)} caught the hero.");
            }
        }
        _wasCaught = hero.isCatched;
    }

    /// <summary>
    /// While the game waits for the player: at most one result panel and no drawing behind it; the enemy count is
    /// the number of standing guards and none of them is marked killed; the save file parses and holds the progress.
    /// When drawing is open there is also no encounter left over nor its weapon panel in view, the hero is not
    /// caught, stands on his route's first cell and shares it with no standing guard, and the radar shows him (his
    /// marker lying flat) and every standing guard on their cells.
    /// </summary>
    public void AtPrompt(Prompt prompt)
    {
        UIManager ui = _h.Ui;
        if (ui.successPanel.ActiveSelf && ui.losePanel.ActiveSelf) throw new RuleBroken("Both result panels are up.");
        if ((ui.successPanel.ActiveSelf || ui.losePanel.ActiveSelf) && _h.DrawingOpen) throw new RuleBroken("Drawing is open behind a result panel.");

        LevelInfo level = _h.Level;
        int standing = level.enemiesControllers.Count(e => !Fallen(e));
        if (level.enemiesCount != standing)
            throw new RuleBroken($"The enemy count is {level.enemiesCount}, but {standing} guards stand.");
        foreach (EnemyController enemy in level.enemiesControllers)
        {
            if (!Fallen(enemy) && enemy.isKilled) throw new RuleBroken($"The standing guard {Describe(enemy)} is marked killed.");
        }

        CheckSaveFile();
        if (prompt == Prompt.Drawing) CheckDrawingTurn(level);
    }

    /// <summary>
    /// A route as it is released: at most <see cref="DrawLine.StepBudget"/> steps, each to an orthogonal neighbour
    /// that no wall of the level file closes in that direction, no cell twice, and the steps drawn are the steps spent.
    /// </summary>
    public void RouteReleased(IReadOnlyList<(int X, int Y)> route)
    {
        string shown = string.Join(" ", route.Select(c => $"({c.X},{c.Y})"));
        if (route.Count - 1 > DrawLine.StepBudget) throw new RuleBroken($"The route [{shown}] has more than {DrawLine.StepBudget} steps.");
        if (route.Distinct().Count() != route.Count) throw new RuleBroken($"The route [{shown}] visits a cell twice.");
        LevelData data = Levels[_h.Game.level];
        for (int i = 1; i < route.Count; i++)
        {
            (int X, int Y) from = route[i - 1], to = route[i];
            if (Math.Abs(to.X - from.X) + Math.Abs(to.Y - from.Y) != 1) throw new RuleBroken($"The route [{shown}] leaps from step {i - 1} to step {i}.");
            var a = new Cell(from.X, from.Y);
            var b = new Cell(to.X, to.Y);
            if (data.Walls.Any(w => (w.From == a && w.To == b) || (!w.OneWay && w.From == b && w.To == a)))
                throw new RuleBroken($"The route [{shown}] goes through the wall between {a} and {b}.");
        }
        int left = _h.Hero.steps;
        if (left + route.Count - 1 != DrawLine.StepBudget)
            throw new RuleBroken($"The route [{shown}] took {route.Count - 1} steps, but {left} of {DrawLine.StepBudget} are left.");
    }

    private void CheckDrawingTurn(LevelInfo level)
    {
        PlayerController hero = _h.Hero;
        if (hero.isCatched) throw new RuleBroken("Drawing is open while the hero is caught.");
        if (hero.isRayChecked || hero.isSelectedWeapon)
            throw new RuleBroken($"Drawing is open with an encounter left over (isRayChecked {hero.isRayChecked}, isSelectedWeapon {hero.isSelectedWeapon}).");
        MapPoint start = _h.Drawing.locatedPointArr.Count > 0 ? _h.Drawing.locatedPointArr[0]
            : throw new RuleBroken("Drawing is open without a route start.");
        float off = Vector3.Distance(hero.Transform.Position, level.WaypointAt(start.pointArr).Position);
        if (off > 0.05f) throw new RuleBroken($"Drawing is open at {Cell(start.pointArr)}, but the hero stands {off:0.###} m away from it.");
        Vector2 panel = _h.Ui.selectPanel.GetComponent<FiveSteps.Engine.UI.RectTransform>()!.AnchoredPosition;
        if (Vector2.Distance(panel, PlayerController.SelectPanelHidden) > 1f)
            throw new RuleBroken($"Drawing is open with the weapon panel in view at {panel}, over the radar.");
        Transform marker = level.playerSign.Transform;
        if (MathX.Angle(start.Transform.Up, marker.Up) > 3f || Vector3.Distance(marker.Position, start.Transform.Position) > 0.1f * CellOnRadar(level))
            throw new RuleBroken($"The hero's radar marker is not lying on the route's first cell {Cell(start.pointArr)}.");
        foreach (EnemyController enemy in level.enemiesControllers)
        {
            if (Fallen(enemy)) continue;
            if (!enemy.enemySign.ActiveSelf || Vector3.Distance(enemy.enemySign.Transform.Position, level.MapPointAt(enemy.currentPosArr).Transform.Position) > 0.1f * CellOnRadar(level))
                throw new RuleBroken($"The radar does not show the standing guard {Describe(enemy)} on his cell.");
            float apart = Vector3.Distance(hero.Transform.Position, enemy.Transform.Position);
            if (enemy.currentPosArr == start.pointArr || apart < 1f)
                throw new RuleBroken($"The hero shares his cell {Cell(start.pointArr)} with the standing guard {Describe(enemy)} ({apart:0.##} m apart).");
        }
    }

    // Checked after every save: the file parses into the three progress fields, and at a prompt it holds what the game holds.
    private void CheckSaveFile()
    {
        for (; _logLinesSeen < _h.Log.Count; _logLinesSeen++)
        {
            if (_h.Log[_logLinesSeen] == _Scripts.Tools.JsonHelper.SavedLine) _savedSinceBoot = true;
        }
        if (!_savedSinceBoot) return;
        if (!File.Exists(_h.SavePath)) throw new RuleBroken("The game saved, but there is no save file.");
        GameManager game = _h.Game;
        try
        {
            using JsonDocument file = JsonDocument.Parse(File.ReadAllText(_h.SavePath));
            JsonElement root = file.RootElement;
            int level = root.GetProperty("level").GetInt32();
            int money = root.GetProperty("money").GetInt32();
            int[] owned = root.GetProperty("ownedWeapons").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            if (level != game.level || money != game.money || !owned.SequenceEqual(game.ownedWeapons))
                throw new RuleBroken($"The save file holds level {level}, money {money}, weapons [{string.Join(",", owned)}]; "
                    + $"the game has level {game.level}, money {game.money}, weapons [{string.Join(",", game.ownedWeapons)}].");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new RuleBroken($"The save file does not parse as progress: {e.Message}");
        }
    }

    private static float CellOnRadar(LevelInfo level) =>
        Vector3.Distance(level.mapPointsList[0].mapPoints[0].Transform.Position, level.mapPointsList[0].mapPoints[1].Transform.Position);

    private static bool Fallen(EnemyController enemy) => enemy.ragdoll.State == RagdollState.Dead;

    private static bool SawHero(EnemyController enemy) => (bool)SawHeroField.GetValue(enemy)!;

    /// <summary>A grid cell as (x, y).</summary>
    public static string Cell(Vector2 cell) => $"({(int)cell.X},{(int)cell.Y})";

    private static string Describe(EnemyController enemy) =>
        $"on {Cell(enemy.currentPosArr)}{(enemy.isPatrol ? " (patrol)" : "")}";

    /// <summary>The flags (and, with <paramref name="places"/>, the places) that tell a stuck game apart, on one line.</summary>
    public static string Dump(GameHarness h, bool places = true)
    {
        var s = new StringBuilder();
        GameManager game = h.Game;
        PlayerController hero = h.Hero;
        DrawLine drawing = h.Drawing;
        UIManager ui = h.Ui;
        s.Append($"level {game.level}, money {game.money}, weapons [{string.Join(",", game.ownedWeapons)}]; ");
        s.Append($"isEnemyMove {game.isEnemyMove}, isInitOver {game.isInitOver}; ");
        s.Append($"isLineCompleted {drawing.isLineCompleted}, isLittleMap {drawing.isLittleMap}, route [{string.Join(" ", drawing.locatedPointArr.Select(p => Cell(p.pointArr)))}]; ");
        s.Append($"hero isStartMove {hero.isStartMove}, isRayChecked {hero.isRayChecked}, isSelectedWeapon {hero.isSelectedWeapon}, isCatched {hero.isCatched}, attackRange {hero.attackRange}, ");
        if (places) s.Append($"at ({hero.Transform.Position.X:0.##}, {hero.Transform.Position.Z:0.##}) yaw {hero.Transform.EulerAngles.Y:0.#}");
        s.Append("; ");
        s.Append($"panels success {ui.successPanel.ActiveSelf}, lose {ui.losePanel.ActiveSelf}, offer {ui.newWeaponPanel.ActiveSelf}, award {ui.isReceiveAward}; ");
        LevelInfo level = h.Level;
        s.Append($"enemiesCount {level.enemiesCount}; guards");
        foreach (EnemyController e in level.enemiesControllers)
        {
            s.Append($" [{Cell(e.currentPosArr)}{(e.isPatrol ? " patrol" : "")} {e.ragdoll.State} isKilled {e.isKilled} isStartMove {e.isStartMove} ");
            s.Append($"sawHero {SawHero(e)}");
            if (places) s.Append($" at ({e.Transform.Position.X:0.##}, {e.Transform.Position.Z:0.##})");
            s.Append($" plan {e.movePaths.Count}]");
        }
        return s.ToString();
    }
}
