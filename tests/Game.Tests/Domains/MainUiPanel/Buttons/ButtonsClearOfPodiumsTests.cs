using System.Numerics;
using Game.Domains.GameWorld.Levels;
using Game.Domains.MainUiPanel.Buttons;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CameraService;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel.Buttons;

/// <summary>
/// The main UI and the HUD float over the world: none of their buttons, shown or waiting to show, nor the boost marks,
/// may hide a podium of any city, where a player drops bots and watches them fight.
/// </summary>
public sealed class ButtonsClearOfPodiumsTests : IDisposable
{
    // The widest podium as the level builder makes it: an upgraded one carries lamps out to 1.34 and 0.86 up.
    private const float PodiumRadius = 1.35f;
    private const float PodiumHeight = 0.9f;

    private static readonly string[] Canvases = ["MainUiCanvas", "HudCanvas"];

    // The holders of the buttons that float over the world, captions included.
    private static readonly string[] FloatingLayers = ["AbovePanel", "UnderBand"];

    // The row of running-boost marks on the panel's top edge, whichever of its marks show.
    private const string BoostMarks = "BoostIndicators";

    private readonly GameHost _game = new();

    public ButtonsClearOfPodiumsTests()
    {
        _game.RunUntilLoaded();
        // The summon button is checked as the player sees it: shown, once its pop-in has settled.
        // A boss is drawn from the bots the player owns: with none, none is cached and the button is not offered.
        var bot = _game.Resolve<Game.Infrastructure.Models.BotsInventoryModel>().AddBot(3, 1, null)!;
        _game.Resolve<Game.Infrastructure.Models.IMergeModelWrite>().SetInventorySlot(new Game.Infrastructure.Models.SetInventorySlotData
        {
            SlotIndex = 1, BotData = bot, SlotState = Game.Infrastructure.Models.MergeSlotState.BOT_IN_UI,
        });
        _game.Resolve<IKilledEnemiesModelWrite>().SetEnemiesToKill(0, resetCounter: true);
        _game.Host.RunSeconds(1f);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void No_button_or_mark_of_the_main_ui_or_the_hud_covers_a_podium_of_any_city()
    {
        var summon = GameObject.Find("SummonBoss")!.GetComponent<SummonBossDisplayManager>()!;
        Assert.True(summon.IsShown);
        var covers = Covers();
        Assert.Contains(covers, cover => cover.Name == MainUiButtonsBuilder.SummonBossButtonName);

        var camera = Camera.Main!;
        var origin = GameObject.FindObjectsOfType<LevelManager>().Single().Transform.Position;
        var overlaps = new List<string>();
        var templates = Directory.EnumerateFiles(Path.Combine(ContentFiles.Root, "Levels"), "*.json").Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(templates);
        foreach (var file in templates)
        {
            var name = "Levels/" + Path.GetFileNameWithoutExtension(file);
            var data = Resources.Load<LevelTemplateData>(name)!;
            // Each level is seen through its own camera, set the way the level sets it.
            var cameraService = _game.Resolve<ICameraService>();
            cameraService.CameraOffset = data.Camera.Offset;
            cameraService.CameraRotation = data.Camera.Rotation;
            cameraService.CameraFieldOfView = data.Camera.FieldOfView;
            for (var i = 0; i < data.Podiums.Count; i++)
            {
                var footprint = Footprint(camera, origin + data.Podiums[i]);
                overlaps.AddRange(covers
                    .Where(cover => Intersects(cover.Rect, footprint))
                    .Select(cover => $"{name} podium {i} at {footprint} under {cover.Name} at {cover.Rect}"));
            }
        }

        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    [Fact]
    public void The_summon_button_is_the_widest_button_over_the_world_and_nothing_of_the_hud_lies_over_it()
    {
        var floating = FloatingLayers.SelectMany(layer => GameObject.Find(layer)!.GetComponentsInChildren<Button>(true)).ToList();
        var summon = floating.Single(button => button.GameObject.Name == MainUiButtonsBuilder.SummonBossButtonName);
        var rect = summon.GameObject.RectTransform!.GetWorldRect();
        Assert.All(floating.Where(button => button != summon), other => Assert.True(other.GameObject.RectTransform!.GetWorldRect().Width < rect.Width, other.GameObject.Name));
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= Screen.Width && rect.YMax <= Screen.Height, $"off screen at {rect}");

        // The HUD draws over the main UI.
        var hud = GameObject.Find("HudCanvas")!.GetComponentsInChildren<Graphic>()
            .Where(graphic => Intersects(graphic.RectTransform.GetWorldRect(), rect))
            .Select(graphic => graphic.GameObject.Name);
        Assert.Empty(hud);
    }

    /// <summary>Every button of both canvases, shown or hidden, every caption that floats with a button, and the
    /// boost marks' row.</summary>
    private static List<(string Name, Rect Rect)> Covers()
    {
        var marks = GameObject.Find(BoostMarks)!.RectTransform!.GetWorldRect();
        var buttons = Canvases
            .SelectMany(canvas => GameObject.Find(canvas)!.GetComponentsInChildren<Button>(true))
            .Select(button => (button.GameObject.Name, button.GameObject.RectTransform!.GetWorldRect()));
        var captions = FloatingLayers
            .SelectMany(layer => GameObject.Find(layer)!.GetComponentsInChildren<Text>(true))
            .Select(text => (text.GameObject.Transform.Parent!.GameObject.Name + " caption", text.RectTransform.GetWorldRect()));
        var plates = FloatingLayers
            .SelectMany(layer => GameObject.Find(layer)!.GetComponentsInChildren<CaptionPlate>(true))
            .Select(plate => (plate.GameObject.Transform.Parent!.GameObject.Name + " caption plate", plate.GameObject.RectTransform!.GetWorldRect()));
        return buttons.Concat(captions).Concat(plates).Append((BoostMarks, marks)).ToList();
    }

    /// <summary>The podium's outline on screen: its top and bottom rims projected.</summary>
    private static Rect Footprint(Camera camera, Vector3 centre)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var step = 0; step < 16; step++)
        {
            var angle = step * MathF.Tau / 16f;
            var rim = new Vector3(MathF.Cos(angle) * PodiumRadius, 0f, MathF.Sin(angle) * PodiumRadius);
            foreach (var height in new[] { 0f, PodiumHeight })
            {
                var screen = camera.WorldToScreenPoint(centre + rim + new Vector3(0f, height, 0f));
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
        }

        return Rect.FromMinMax(min, max);
    }

    private static bool Intersects(Rect a, Rect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
