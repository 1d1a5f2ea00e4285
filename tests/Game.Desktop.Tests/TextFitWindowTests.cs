using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>Every text of a screen, set with the window's own font: within its rectangle and still legible. The
/// screens are those where one-line messages spilled past their cards, and the HUD with the largest gold figure.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class TextFitWindowTests : IDisposable
{
    // Shrunk below this share of its size a text no longer reads as the design meant.
    private const float SmallestShare = 0.6f;
    private readonly TempFolder _folder = new("mergedefense-textfit-");

    public static TheoryData<string> Screens => new()
    {
        nameof(PopupType.NO_SLOT_AVAILABLE),
        nameof(PopupType.NEW_CITY),
        nameof(PopupType.FIRE_RATE_ANNOUNCEMENT),
        nameof(PopupType.NEW_DISTRICT),
        "HUD",
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void Every_text_of_the_screen_fits_its_rectangle_at_a_legible_size(string screen)
    {
        WindowGame.RequireDisplay("text-fit window test");
        var data = Path.Combine(_folder, screen);
        var screenshot = Path.Combine(_folder, screen + ".png");
        WindowGame.AcceptTerms(data);
        var problems = new List<string>();
        var checkedTexts = 0;
        var (probe, elapsed) = WindowGame.Run<ScreenProbe>(screen + " text window test", data, screenshot, p => p.IsReady, initialize: probe =>
        {
            probe.SetUp = () =>
            {
                var c = ProjectContext.Container;
                if (screen == "HUD")
                {
                    // The largest gold the economy's figures reach, so every counter shows its widest text.
                    c.Resolve<ICurrencyModelWrite>().UpdateGoldValue(System.Numerics.BigInteger.Parse("999999999999999999999999999999999", System.Globalization.CultureInfo.InvariantCulture));
                    c.Resolve<ICurrencyModelWrite>().UpdateGoldPerSecondValue(System.Numerics.BigInteger.Parse("999999999999999999999999999999", System.Globalization.CultureInfo.InvariantCulture));
                    return;
                }

                _ = c.Resolve<PopupService>().ShowPopup(Enum.Parse<PopupType>(screen));
            };
            probe.Ready = () =>
            {
                var measurer = EngineRuntime.Current.Services.Find<ITextMeasurer>();
                var root = screen == "HUD" ? GameObject.Find("HudCanvas") : Shown(PopupOf(screen));
                if (measurer is null || root is null)
                {
                    return false;
                }

                problems.Clear();
                checkedTexts = 0;
                var lines = new List<string>();
                foreach (var text in root.GetComponentsInChildren<Text>())
                {
                    if (!text.IsActiveAndEnabled || string.IsNullOrEmpty(text.Value))
                    {
                        continue;
                    }

                    checkedTexts++;
                    var box = text.RectTransform.RectSize;
                    var size = TextFit.Fit(text.Value, text.FontSize, box.X, box.Y, measurer, lines);
                    if (!TextFit.Fits(lines, size, box.X, box.Y, measurer) || size < text.FontSize * SmallestShare)
                    {
                        problems.Add($"\"{text.Value}\" ({text.GameObject.Name}, {text.FontSize}px in {box.X}x{box.Y}) sets at {size:0.#}px in {lines.Count} lines");
                    }
                }

                return true;
            };
        });

        var keep = Environment.GetEnvironmentVariable("MERGEDEFENSE_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            File.Copy(screenshot, Path.Combine(keep, "textfit-" + screen + ".png"), overwrite: true);
        }

        Assert.True(probe.IsReady, $"The {screen} screen was not ready within {elapsed}.");
        Assert.True(checkedTexts > 0, $"No text was found on the {screen} screen.");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    public void Dispose()
    {
        _folder.Dispose();
    }

    private static Type PopupOf(string screen) => screen switch
    {
        nameof(PopupType.NO_SLOT_AVAILABLE) => typeof(Game.Domains.Popups.Messages.GenericMessagePopup),
        nameof(PopupType.NEW_CITY) => typeof(Game.Domains.Popups.Progress.NewCityPopup),
        nameof(PopupType.FIRE_RATE_ANNOUNCEMENT) => typeof(Game.Domains.Popups.Progress.FireRateAnnouncementPopup),
        _ => typeof(Game.Domains.Popups.Progress.NewDistrictPopup),
    };

    private static GameObject? Shown(Type type) =>
        GameObject.Find(nameof(Game.Domains.Popups.PopupManager))?.GetComponent<Game.Domains.Popups.PopupManager>()?.ShownPopups
            .FirstOrDefault(p => !p.IsClosed && p.GetType() == type)?.GameObject;
}
