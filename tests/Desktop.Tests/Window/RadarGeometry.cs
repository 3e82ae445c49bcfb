using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// Where the radar shows each grid cell of a level on a screen of a given size, where the pause menu's buttons lie,
/// and how long the game scene takes to open drawing: read from the real game scene played headless, so tests aim
/// the real mouse without fixed pixels.
/// </summary>
public sealed class RadarGeometry
{
    private readonly Vector2[,] _cells;

    private RadarGeometry(Vector2[,] cells, Vector2 stepsLabel, float secondsToDrawing, Vector2 quitButton)
    {
        _cells = cells;
        StepsLabel = stepsLabel;
        SecondsToDrawing = secondsToDrawing;
        QuitButton = quitButton;
    }

    /// <summary>The window pixel at which the engine places the middle of the steps label, once drawing opens.</summary>
    public Vector2 StepsLabel { get; }

    /// <summary>The window pixel at the middle of the pause menu's Quit button.</summary>
    public Vector2 QuitButton { get; }

    /// <summary>Game time from the game scene's start until the player may draw.</summary>
    public float SecondsToDrawing { get; }

    /// <summary>The window pixel (origin top-left, as the mouse and the pictures count) at which cell (x, y) shows.</summary>
    public Vector2 WindowPixel(int x, int y) => _cells[x, y];

    public static RadarGeometry Measure(int level, int screenWidth, int screenHeight)
    {
        const float frame = 1f / 60f;
        string data = Directory.CreateTempSubdirectory("fivesteps-radar-").FullName;
        World? world = null;
        StandingGameWorld.Clear();
        try
        {
            world = GameSetup.CreateWorld(
                new WorldOptions { Storage = StoragePaths.ForUser("FiveSteps", data), RandomSeed = 1, LogToConsole = false },
                new GameSettings { StartLevel = level });
            world.Device.ScreenWidth = screenWidth;
            world.Device.ScreenHeight = screenHeight;
            world.LoadScene(GameScene.Index);
            double start = world.Time.Now;
            world.Step(frame);
            while (!DrawingOpen())
            {
                if (world.Time.Now - start > 20) throw new TimeoutException("The headless game scene never opened drawing.");
                world.Step(frame);
            }
            float seconds = (float)(world.Time.Now - start);

            LevelInfo info = LevelManager.Instance!.levelInfo!;
            Camera radar = DrawLine.Instance!.radarCamera;
            int size = info.mapPointsList.Count;
            var cells = new Vector2[size, size];
            for (int x = 0; x < size; x++)
            {
                for (int y = 0; y < size; y++)
                {
                    Vector3 p = radar.WorldToScreenPoint(info.mapPointsList[x].mapPoints[y].Transform.Position);
                    cells[x, y] = new Vector2(p.X, screenHeight - p.Y);
                }
            }
            Vector3 label = radar.WorldToScreenPoint(info.playerSign.Transform.GetChild(1).Position);
            PauseMenu menu = PauseMenu.Instance!;
            menu.Open();
            world.Step(frame);
            Vector2 quit = menu.quitButton.GetComponent<RectTransform>()!.ScreenRect.Center;
            return new RadarGeometry(cells, new Vector2(label.X, screenHeight - label.Y), seconds, new Vector2(quit.X, screenHeight - quit.Y));
        }
        finally
        {
            // The game's singletons are static: a world left standing would answer for the next measure's.
            world?.DestroyAll();
            Directory.Delete(data, recursive: true);
        }
    }

    private static bool DrawingOpen() =>
        DrawLine.Instance is { isLineCompleted: false, isLittleMap: false, currentPointArr: not null }
        && GameManager.Instance is { isEnemyMove: false };
}
