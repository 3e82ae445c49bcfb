using System.Numerics;
using FiveSteps.Engine;

namespace FiveSteps.Benchmarks;

/// <summary>
/// Scripted turns of the real game, played through a scripted pointer on the radar as a player's drag would:
/// shared by the headless and the window benchmark, which differ only in what one frame does.
/// </summary>
public sealed class TurnScript(ScriptedInput pointer, Action frame)
{
    /// <summary>Frames of a turn: the route held for half a second, then the walk, the enemies' turn and the radar's return.</summary>
    public const int TurnFrames = RouteFrames + AfterRouteFrames;

    private const int RouteFrames = 30;
    private const int AfterRouteFrames = 390;
    private const int FramesPerStep = 5;

    /// <summary>Turns that ended with the hero caught, each retried as the lose panel's button does.</summary>
    public int Caught { get; private set; }

    /// <summary>
    /// One turn: the hero steps to the neighbouring cell on his row (right from the left half, left from the right
    /// half). A caught hero is retried afterwards, in frames that <paramref name="retry"/> runs.
    /// </summary>
    public void PlayTurn(Action<int> retry)
    {
        (int x, int y) = HeroCell();
        int size = LevelManager.Instance!.levelInfo!.mapPointsList.Count;
        DrawRoute([(x, y), (x < size / 2 ? x + 1 : x - 1, y)]);
        Run(AfterRouteFrames);
        if (!PlayerController.Instance!.isCatched) return;
        Caught++;
        // Once the lose panel is up, retry as its button does.
        retry(180);
        UIManager.Instance!.losePanel.SetActive(false);
        UIManager.RestartLevel();
        retry(90);
    }

    /// <summary>
    /// Presses on the first cell of <paramref name="cells"/>, drags over the rest, holds, and lets go;
    /// <paramref name="beforeLastFrame"/> runs before the last frame the pointer is held.
    /// </summary>
    public void DrawRoute(IReadOnlyList<(int X, int Y)> cells, Action? beforeLastFrame = null)
    {
        pointer.Press(ScreenOf(cells[0].X, cells[0].Y));
        int frames = Math.Max(RouteFrames, cells.Count * FramesPerStep + 5);
        for (int i = 0; i < frames; i++)
        {
            int step = i / FramesPerStep;
            if (i % FramesPerStep == 0 && step > 0 && step < cells.Count) pointer.MoveTo(ScreenOf(cells[step].X, cells[step].Y));
            if (i == frames - 1) beforeLastFrame?.Invoke();
            frame();
        }
        pointer.Release();
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) frame();
    }

    /// <summary>The cell the hero stands on.</summary>
    public static (int X, int Y) HeroCell()
    {
        MapPoint from = DrawLine.Instance!.currentPointArr!;
        return ((int)from.pointArr.X, (int)from.pointArr.Y);
    }

    /// <summary>Destroys every object of <paramref name="world"/>, so that the game's singletons let go of them before another world starts.</summary>
    public static void EndWorld(World world)
    {
        world.DestroyAll();
        GameManager.mainPath = "";
    }

    private static Vector2 ScreenOf(int x, int y)
    {
        LevelInfo level = LevelManager.Instance!.levelInfo!;
        Vector3 s = DrawLine.Instance!.radarCamera.WorldToScreenPoint(level.mapPointsList[x].mapPoints[y].Transform.Position);
        return new Vector2(s.X, s.Y);
    }
}
