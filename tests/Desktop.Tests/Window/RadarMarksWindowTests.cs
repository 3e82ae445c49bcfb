using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Game.Scenes;
using PixelColour = Raylib_cs.Color;

namespace FiveSteps.Desktop.Tests.Window;

/// <summary>
/// The radar's lines and marks in the real game scene: once drawing opens, a route (and a patrol's plan) is laid on
/// the radar along its grid lines, and the window's picture is read at pixels taken from the same scene.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RadarMarksWindowTests : IDisposable
{
    private const int Width = HostOptions.DefaultWindowWidth;
    private const int Height = HostOptions.DefaultWindowHeight;

    // On Corridors (level index 2) the hero starts on (0, 0); columns 0 and 1 are open.
    private static readonly (int X, int Y)[] Route = [(0, 0), (1, 0), (1, 1), (1, 2)];
    private static readonly (int X, int Y)[] Plan = [(0, 2), (0, 1), (0, 0)];

    private readonly string _folder = Directory.CreateTempSubdirectory("fivesteps-radar-marks-").FullName;

    public RadarMarksWindowTests(DisplayFixture display) => _ = display;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void RouteAndPlanCoverTheGridUnderThemTheRouteTurnsWholeAndAnArrowIntoTheHerosCellShowsBesideHisMarker()
    {
        (Picture picture, Vector2[,] cells) = Shoot("radar-lines.png", level: 2, (level, drawing) =>
        {
            EnemyController patrol = level.enemiesControllers.First(e => e.isPatrol);
            // Staged after the patrol's own first plan, which would replace it.
            if (patrol.mapPaths.Count == 0) return false;
            drawing.lineRenderer.SetPositions(Route.Select(c => level.MapPointAt(new Vector2(c.X, c.Y)).Transform.Position).ToArray());
            patrol.lineRenderer.SetPositions(Plan.Select(c => level.MapPointAt(new Vector2(c.X, c.Y)).Transform.Position).ToArray());
            patrol.lineRenderer.Enabled = true;
            patrol.signArrow!.SetActive(true);
            patrol.signArrow.GetComponent<Arrow>()!.GetArrowPosition();
            return true;
        });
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

    [WindowFact]
    public void TheLedgeShowsInItsOwnColourWithAnArrowTheWayOverUnlikeTheRoute()
    {
        // The Ledge: stepping up from (2, 1) onto (2, 2) is blocked, stepping down from (2, 2) is not. A route runs
        // along the row below, so the two colours are seen side by side.
        (int X, int Y)[] route = [(0, 0), (0, 1), (1, 1)];
        (Picture picture, Vector2[,] cells) = Shoot("radar-ledge.png", level: 5, (level, drawing) =>
        {
            drawing.lineRenderer.SetPositions(route.Select(c => level.MapPointAt(new Vector2(c.X, c.Y)).Transform.Position).ToArray());
            return true;
        });

        Vector2 below = cells[2, 1], above = cells[2, 2];
        Vector2 edge = Vector2.Lerp(below, above, 0.5f);
        // The bar along the cells' edge, and beyond it on the lower side the arrow pointing down.
        Assert.True(picture.Count(IsLedge, (int)edge.X - 20, (int)edge.Y - 8, 41, 12) > 60, $"no ledge colour along the edge at {edge}");
        Vector2 arrow = Vector2.Lerp(edge, below, 0.22f);
        Assert.True(picture.Count(IsLedge, (int)arrow.X - 3, (int)arrow.Y - 3, 7, 7) > 10, $"no arrow below the ledge's bar at {arrow}");
        Vector2 farSide = Vector2.Lerp(edge, above, 0.3f);
        Assert.Equal(0, picture.Count(IsLedge, (int)farSide.X - 3, (int)farSide.Y - 3, 7, 7));
        // The ledge shares no colour with the route, nor the route with it.
        Assert.Equal(0, picture.Count(IsRoute, (int)edge.X - 20, (int)edge.Y - 8, 41, 16));
        Vector2 leg = Vector2.Lerp(cells[0, 1], cells[1, 1], 0.5f);
        Assert.Equal(0, picture.Count(IsLedge, (int)leg.X - 4, (int)leg.Y - 4, 9, 9));
        Assert.True(picture.Count(IsRoute, (int)leg.X - 4, (int)leg.Y - 4, 9, 9) > 0, $"no route at {leg}");
    }

    /// <summary>
    /// Runs the game scene on <paramref name="level"/> in the window until <paramref name="stage"/>, called each frame
    /// once drawing is open, says it has laid out what the test looks at; returns the picture of the window a few
    /// seconds in and where each radar cell shows in it.
    /// </summary>
    private (Picture Picture, Vector2[,] Cells) Shoot(string name, int level, Func<LevelInfo, DrawLine, bool> stage)
    {
        string shot = Path.Combine(_folder, name);
        Vector2[,]? cells = null;
        bool staged = false;
        StandingGameWorld.Clear();
        var launch = new GameLaunch(o =>
        {
            World world = GameSetup.CreateWorld(GameLaunch.WorldOptionsFor(o, logToConsole: false));
            world.Scenes.Register(GameScene.Index, w =>
            {
                GameScene.Build(w, new GameSettings { StartLevel = level });
                w.CreateObject("Script").AddComponent(new FrameHook((_, _) =>
                {
                    if (DrawLine.Instance is not { IsDrawingOpen: true } drawing) return;
                    LevelInfo info = LevelManager.Instance!.levelInfo!;
                    if (!staged && !(staged = stage(info, drawing))) return;
                    int size = info.mapPointsList.Count;
                    cells = new Vector2[size, size];
                    for (int x = 0; x < size; x++)
                    {
                        for (int y = 0; y < size; y++)
                        {
                            Vector3 p = drawing.radarCamera.WorldToScreenPoint(info.MapPointAt(new Vector2(x, y)).Transform.Position);
                            cells[x, y] = new Vector2(p.X, Height - 1 - p.Y);
                        }
                    }
                }));
            });
            return world;
        }, GameSetup.FirstScene);
        var options = new HostOptions { ScreenshotPath = shot, ScreenshotAfter = 5f, DataDir = Path.Combine(_folder, "data") };
        var host = new DesktopHost(options, launch);
        try
        {
            Assert.Equal(0, host.Run());
        }
        finally
        {
            // The game's singletons are static: the world must not answer for a later test's.
            host.World?.DestroyAll();
        }
        Assert.True(cells is not null, "drawing never opened");
        return (Picture.Load(Picture.KeepForLooking(shot)), cells!);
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

    private static bool IsLedge(PixelColour c) => c.R is > 160 and < 205 && c.G > 220 && c.B is > 60 and < 120;

    private static bool IsHeroMarker(PixelColour c) => c.R < 130 && c.G is > 140 and < 200 && c.B > 220;
}
