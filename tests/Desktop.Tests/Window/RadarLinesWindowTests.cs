using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;
using PixelColour = Raylib_cs.Color;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// The radar's lines in the real game scene: once drawing opens, a route and a patrol's plan are laid on the radar
/// along its grid lines, and the window's picture is read at pixels taken from the same scene.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RadarLinesWindowTests : IDisposable
{
    private const int Width = HostOptions.DefaultWindowWidth;
    private const int Height = HostOptions.DefaultWindowHeight;

    // Corridors: the hero starts on (0, 0); columns 0 and 1 are open.
    private const int Level = 2;
    private static readonly (int X, int Y)[] Route = [(0, 0), (1, 0), (1, 1), (1, 2)];
    private static readonly (int X, int Y)[] Plan = [(0, 2), (0, 1), (0, 0)];

    private readonly string _folder = Directory.CreateTempSubdirectory("fivesteps-radar-lines-").FullName;

    public RadarLinesWindowTests(DisplayFixture display) => _ = display;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void RouteAndPlanCoverTheGridUnderThemTheRouteTurnsWholeAndAnArrowIntoTheHerosCellShowsBesideHisMarker()
    {
        string shot = Path.Combine(_folder, "radar-lines.png");
        Vector2[,] cells = new Vector2[5, 5];
        bool staged = false;
        var launch = new GameLaunch(o =>
        {
            World world = GameSetup.CreateWorld(GameLaunch.WorldOptionsFor(o, logToConsole: false));
            world.Scenes.Register(GameScene.Index, w =>
            {
                GameScene.Build(w, new GameSettings { StartLevel = Level });
                w.CreateObject("Script").AddComponent(new FrameHook((_, game) =>
                {
                    if (DrawLine.Instance is not { IsDrawingOpen: true } drawing) return;
                    LevelInfo level = LevelManager.Instance!.levelInfo!;
                    EnemyController patrol = level.enemiesControllers.First(e => e.isPatrol);
                    // Staged after the patrol's own first plan, which would replace it.
                    if (patrol.mapPaths.Count == 0) return;
                    for (int x = 0; x < 5; x++)
                    {
                        for (int y = 0; y < 5; y++)
                        {
                            Vector3 p = drawing.radarCamera.WorldToScreenPoint(level.MapPointAt(new Vector2(x, y)).Transform.Position);
                            cells[x, y] = new Vector2(p.X, Height - 1 - p.Y);
                        }
                    }
                    if (staged) return;
                    staged = true;
                    drawing.lineRenderer.SetPositions(Route.Select(c => level.MapPointAt(new Vector2(c.X, c.Y)).Transform.Position).ToArray());
                    patrol.lineRenderer.SetPositions(Plan.Select(c => level.MapPointAt(new Vector2(c.X, c.Y)).Transform.Position).ToArray());
                    patrol.lineRenderer.Enabled = true;
                    patrol.signArrow!.SetActive(true);
                    patrol.signArrow.GetComponent<Arrow>()!.GetArrowPosition();
                }));
            });
            return world;
        }, GameSetup.FirstScene);
        var options = new HostOptions { ScreenshotPath = shot, ScreenshotAfter = 5f, DataDir = Path.Combine(_folder, "data") };

        Assert.Equal(0, new DesktopHost(options, launch).Run());

        Assert.True(staged, "drawing never opened");
        Picture picture = Picture.Load(Picture.KeepForLooking(shot));
        Vector2 Cell((int X, int Y) c) => cells[c.X, c.Y];

        // Across the middle of each leg, the line's own colour and no grid line through it.
        for (int leg = 0; leg + 1 < Route.Length; leg++) AssertLegCovers(picture, Cell(Route[leg]), Cell(Route[leg + 1]), IsRoute, "route");
        AssertLegCovers(picture, Cell(Plan[0]), Cell(Plan[1]), IsPlan, "plan");

        // The route's corner on (1, 0) covers the cell's dot, out to the mitre's outer point below and right of it.
        Vector2 corner = Cell(Route[1]);
        float halfWidth = GameScene.RouteWidth * 0.5f * Vector2.Distance(Cell((0, 0)), Cell((1, 0))) / (RadarStation.RadarSize / 5f);
        Assert.True(IsRoute(picture.At((int)corner.X, (int)corner.Y)), $"the route's corner is {picture.At((int)corner.X, (int)corner.Y)}");
        Vector2 outer = corner + new Vector2(halfWidth, halfWidth) * 0.6f;
        Assert.True(IsRoute(picture.At((int)outer.X, (int)outer.Y)), $"a notch at the corner's outside: {picture.At((int)outer.X, (int)outer.Y)} at {outer}");

        // The plan's arrowhead, wider than its line, stands beside the hero's marker rather than under it.
        Vector2 hero = Cell(Plan[^1]), before = Cell(Plan[^2]);
        Vector2 middle = Vector2.Lerp(hero, before, 0.5f);
        Vector2 across = Vector2.Normalize(new Vector2(before.Y - hero.Y, hero.X - before.X)) * 0.07f * Vector2.Distance(hero, before);
        foreach (Vector2 side in new[] { middle + across, middle - across })
            Assert.True(picture.Count(IsPlan, (int)side.X - 1, (int)side.Y - 1, 3, 3) > 0, $"no arrowhead beside the plan's line at {side}");
        Assert.True(picture.Count(IsHeroMarker, (int)hero.X - 10, (int)hero.Y - 16, 21, 21) > 40, "the hero's marker is hidden");
    }

    /// <summary>The pixels through the middle of a leg, across it, a pixel either side of its centre, are all the line's colour.</summary>
    private static void AssertLegCovers(Picture picture, Vector2 from, Vector2 to, Func<PixelColour, bool> isLine, string what)
    {
        Vector2 across = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X));
        foreach (float t in new[] { 0.35f, 0.5f, 0.65f })
        {
            Vector2 centre = Vector2.Lerp(from, to, t);
            for (int k = -1; k <= 1; k++)
            {
                Vector2 p = centre + across * k;
                PixelColour c = picture.At((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
                Assert.True(isLine(c), $"the {what} from {from} to {to} shows {c} at {p}");
            }
        }
    }

    private static bool IsRoute(PixelColour c) => c.R > 215 && c.G is > 170 and < 240 && c.B < 130;

    // The plans' salmon, apart from the danger marks' stripes (bluer) and the guards' markers (greener).
    private static bool IsPlan(PixelColour c) => c.R > 230 && c.G is > 108 and < 136 && c.B is > 88 and < 118;

    private static bool IsHeroMarker(PixelColour c) => c.R < 130 && c.G is > 140 and < 200 && c.B > 220;
}
