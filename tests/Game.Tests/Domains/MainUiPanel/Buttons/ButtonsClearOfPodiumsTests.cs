using System.Numerics;
using Game.Domains.GameWorld.Levels;
using Game.Domains.MainUiPanel.Buttons;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel.Buttons;

/// <summary>
/// The buttons that stay around the board float over the world: none of them may hide a podium of any city, where a
/// player drops bots and watches them fight.
/// </summary>
public sealed class ButtonsClearOfPodiumsTests
{
    // A podium's footprint and height as the level builder makes them, with a little room around.
    private const float PodiumRadius = 1.3f;
    private const float PodiumHeight = 0.7f;

    // The summon button is left out: it is a call to action shown over the level only until it is pressed.
    private static readonly string[] Holders = ["AirStrike", "Achievements", "MapButton"];

    [Fact]
    public void No_lasting_button_around_the_board_covers_a_podium_of_any_city()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var camera = Camera.Main!;
        var level = GameObject.FindObjectsOfType<LevelManager>().Single();
        var origin = level.Transform.Position;
        var buttons = Holders
            .Select(name => (Name: name, Rect: GameObject.Find(name)?.RectTransform?.GetWorldRect()))
            .ToList();
        Assert.All(buttons, button => Assert.True(button.Rect is not null, button.Name + " was not found"));

        var overlaps = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentFiles.Root, "Levels"), "*.json").Order(StringComparer.Ordinal))
        {
            var name = "Levels/" + Path.GetFileNameWithoutExtension(file);
            var data = Resources.Load<LevelTemplateData>(name)!;
            for (var i = 0; i < data.Podiums.Count; i++)
            {
                var footprint = Footprint(camera, origin + data.Podiums[i]);
                foreach (var (button, rect) in buttons)
                {
                    if (Intersects(rect!.Value, footprint))
                    {
                        overlaps.Add($"{name} podium {i} at {footprint} under {button} at {rect}");
                    }
                }
            }
        }

        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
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
