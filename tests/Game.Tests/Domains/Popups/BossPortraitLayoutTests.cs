/*
 * Builds one of three boss popup templates on a probe canvas, runs a frame and compares world
 * rectangles to check that the picture's top edge stays at or under the header's lower edge. The
 * template name picks the builder, so the check runs once per name.
 */
using Game.Domains.Popups;
using Game.Domains.Popups.Templates;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.Popups;

/// <summary>A boss's picture sits in its popup's body: nothing of it reaches into the header with the title.</summary>
public sealed class BossPortraitLayoutTests : EngineTest
{
    public static TheoryData<string> Templates => new() { "defeated", "escaped", "reveal" };

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_boss_picture_stays_below_the_header(string template)
    {
        var root = template switch
        {
            "defeated" => BossPopupTemplates.Defeated("BossDefeatedCommon", PopupPalette.Blue),
            "escaped" => BossPopupTemplates.Escaped(),
            _ => BossPopupTemplates.WheelReveal("BossWheelRevealCommon", "Common", PopupPalette.Blue),
        };
        var canvas = Canvas.Create("probe", 10);
        root.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        root.SetActive(true);
        Host.RunFrame();

        var header = root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == "Header").GetWorldRect();
        var picture = root.GetComponentsInChildren<RawImage>(includeInactive: true).Single().RectTransform.GetWorldRect();
        // Half a unit of overlap is tolerated: with the header starting at 100, a picture top of
        // 100.5 passes and 100.6 fails.
        Assert.True(picture.YMax <= header.Y + 0.5f, $"The {template} picture's top {picture.YMax} reaches into the header, which starts at {header.Y}.");
    }
}
