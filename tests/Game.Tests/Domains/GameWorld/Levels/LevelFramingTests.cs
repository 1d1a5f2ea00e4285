using System.Numerics;
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Templates;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.LoadLevelService;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.GameWorld.Levels;

/// <summary>
/// Every city as the player meets it: its level loaded in the real game under its own camera, the paths clipped to
/// the view. Minions and bosses walk in the band between the HUD and the board panel, clear of the buttons and marks
/// that float over the world, and so do their health bars.
/// </summary>
public sealed class LevelFramingTests : IDisposable
{
    // Where along a path the feet are looked at, in world units.
    private const float SampleStep = 0.25f;

    // The holders of what floats over the world (buttons with their captions) and the running-boost marks.
    private static readonly string[] FloatingLayers = ["AbovePanel", "UnderBand"];
    private const string BoostMarks = "BoostIndicators";

    private readonly GameHost _game = new();

    public LevelFramingTests() => _game.RunUntilLoaded();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_city_walks_its_minions_and_bosses_between_the_hud_and_the_board_panel()
    {
        var band = Band();
        var covers = Covers();
        var saga = Resources.Load<WorldSagaData>("Models/WorldSagaData")!;
        var problems = new List<string>();
        var cities = 0;
        for (var world = 0; world < saga.Worlds.Count; world++)
        {
            foreach (var city in saga.Worlds[world].Levels)
            {
                cities++;
                var level = Enter(world + 1, city);
                var minionBar = city.MinionTypes.Select(kind => Bar(kind.HealthBarManager, 1f)).MaxBy(bar => bar.Top)!;
                var bossBar = city.Tiers.SelectMany(tier => tier.BossCatalogItems)
                    .Select(boss => Bar(boss.HealthBarManager, PooledHealthBar.BOSS_BAR_ENLARGMENT_RATIO)).MaxBy(bar => bar.Top)!;
                var paths = level.EnemyPaths!.Pathes;
                for (var p = 0; p < paths.Length; p++)
                {
                    var where = $"{city.LevelTemplatePath} path {p}";
                    Assert.True(paths[p].IsValid, where + " is not on screen");
                    var walked = OnScreen(paths[p]).ToList();
                    Assert.True(walked.Count > 0, where + " has no point on screen");
                    problems.AddRange(walked.Select(feet => Check(feet, minionBar, band, covers)).OfType<string>().Take(1)
                        .Select(problem => $"{where}: a minion {problem}"));

                    var drop = Screen(paths[p].Points[paths[p].FindBossDropPointIndex()].Position);
                    if (Check(drop, bossBar, band, covers) is { } bossProblem)
                    {
                        problems.Add($"{where}: the boss landing {bossProblem}");
                    }
                }
            }
        }

        Assert.Equal(15, cities);
        Assert.True(problems.Count == 0, $"band y {band.Bottom:0} to {band.Top:0}\n" + string.Join("\n", problems));
    }

    /// <summary>Makes the city current and reloads the world the way a purchase does; the level's paths are clipped
    /// once they have started.</summary>
    private LevelManager Enter(int district, LevelData city)
    {
        _game.Resolve<ILevelStateModelWrite>().SetLevelAsCurrent(district, city.LevelIndex);
        var switched = false;
        _game.Resolve<WorldLoaderService>().SwitchLevel().Then(() => switched = true);
        var name = "Level " + Resources.Load<LevelTemplateData>(city.LevelTemplatePath)!.Name;
        LevelManager? level = null;
        _game.Host.RunUntil(() =>
        {
            level = switched ? GameObject.FindObjectsOfType<LevelManager>().FirstOrDefault(l => !l.IsDestroyed && l.GameObject.Name == name) : null;
            return level?.EnemyPaths?.Pathes is { Length: > 0 } paths && paths.All(path => path.TotalDistance > 0f);
        }, 600, "the world of " + city.LevelTemplatePath + " to load");
        return level!;
    }

    /// <summary>The feet along the path wherever they are on screen.</summary>
    private static IEnumerable<Vector2> OnScreen(EnemyPath path)
    {
        for (var i = 1; i < path.Points.Count; i++)
        {
            var from = path.Points[i - 1].Position;
            var to = path.Points[i].Position;
            var steps = Math.Max(1, (int)(Vector3.Distance(from, to) / SampleStep));
            for (var s = 0; s <= steps; s++)
            {
                var feet = Screen(Vector3.Lerp(from, to, s / (float)steps));
                if (feet.X > 0f && feet.X < Platform.Engine.Screen.Width && feet.Y > 0f && feet.Y < Platform.Engine.Screen.Height)
                {
                    yield return feet;
                }
            }
        }
    }

    private static Vector2 Screen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>What is wrong with feet there and the bar over them, or none.</summary>
    private static string? Check(Vector2 feet, BarShape bar, (float Bottom, float Top) band, List<(string Name, Rect Rect)> covers)
    {
        var rect = bar.Over(feet);
        if (feet.Y < band.Bottom)
        {
            return $"at {At(feet)} walks under the board panel (top {band.Bottom:0})";
        }

        if (rect.YMax > band.Top)
        {
            return $"at {At(feet)} has its health bar {Span(rect)} under the HUD (bottom {band.Top:0})";
        }

        foreach (var (name, cover) in covers)
        {
            if (Contains(cover, feet) || Intersects(cover, rect))
            {
                return $"at {At(feet)} (bar {Span(rect)}) is under {name} at {Span(cover)}";
            }
        }

        return null;
    }

    /// <summary>The screen's rows between the board panel's top and the HUD's lowest graphic.</summary>
    private static (float Bottom, float Top) Band()
    {
        var panel = GameObject.Find("PanelBackground")!.RectTransform!.GetWorldRect();
        var hud = GameObject.Find("HudCanvas")!.Transform.Find("Top")!.GameObject.GetComponentsInChildren<Graphic>(true)
            .Select(graphic => graphic.RectTransform.GetWorldRect())
            .Where(rect => rect.Width > 0f && rect.Height > 0f)
            .Min(rect => rect.Y);
        return (panel.YMax, hud);
    }

    /// <summary>Every button and caption that floats over the world, shown or waiting to show, and the boost marks' row.</summary>
    private static List<(string Name, Rect Rect)> Covers()
    {
        var marks = GameObject.Find(BoostMarks)!.RectTransform!.GetWorldRect();
        var buttons = FloatingLayers
            .SelectMany(layer => GameObject.Find(layer)!.GetComponentsInChildren<Button>(true))
            .Select(button => (button.GameObject.Name, button.GameObject.RectTransform!.GetWorldRect()));
        var captions = FloatingLayers
            .SelectMany(layer => GameObject.Find(layer)!.GetComponentsInChildren<Text>(true))
            .Select(text => (text.GameObject.Transform.Parent!.GameObject.Name + " caption", text.RectTransform.GetWorldRect()));
        var plates = FloatingLayers
            .SelectMany(layer => GameObject.Find(layer)!.GetComponentsInChildren<Game.Domains.MainUiPanel.Buttons.CaptionPlate>(true))
            .Select(plate => (plate.GameObject.Transform.Parent!.GameObject.Name + " caption plate", plate.GameObject.RectTransform!.GetWorldRect()));
        return buttons.Concat(captions).Concat(plates).Append((BoostMarks, marks)).ToList();
    }

    private static BarShape Bar(string path, float scale)
    {
        var data = Resources.Load<HealthBarData>(path) ?? new HealthBarData();
        return new BarShape(data.Width * scale, (data.OffsetY - (data.Height / 2f)) * scale, (data.OffsetY + (data.Height / 2f)) * scale);
    }

    private static string At(Vector2 point) => FormattableString.Invariant($"({point.X:0}, {point.Y:0})");

    private static string Span(Rect rect) => FormattableString.Invariant($"x {rect.X:0}..{rect.XMax:0} y {rect.Y:0}..{rect.YMax:0}");

    private static bool Contains(Rect rect, Vector2 point) => point.X >= rect.X && point.X <= rect.XMax && point.Y >= rect.Y && point.Y <= rect.YMax;

    private static bool Intersects(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>A health bar as it follows its target: centred over the feet, from its bottom to its top above them.</summary>
    private sealed record BarShape(float Width, float Bottom, float Top)
    {
        public Rect Over(Vector2 feet) => Rect.FromMinMax(new Vector2(feet.X - (Width / 2f), feet.Y + Bottom), new Vector2(feet.X + (Width / 2f), feet.Y + Top));
    }
}
