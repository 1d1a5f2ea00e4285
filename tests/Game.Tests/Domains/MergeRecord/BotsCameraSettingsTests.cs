/*
 * Tests how a bot's level selects its camera framing, first with two small hand-made ranges and
 * then with the shipped content. The framings are compared by reference, so the settings must hand
 * out the configured object itself and two framings with equal numbers could not be confused.
 */
using Game.Domains.MergeRecord;
using Game.Infrastructure.Models;
using Game.Infrastructure.Variables;
using TestKit;

namespace Game.Tests.Domains.MergeRecord;

public sealed class BotsCameraSettingsTests
{
    private static readonly BotCameraParams Default = new(new RangeInt(), 1f, 30f);
    private static readonly BotCameraParams Low = new(new RangeInt(1, 5), 2f, 40f);
    private static readonly BotCameraParams High = new(new RangeInt(5, 10), 3f, 50f);

    /// <summary>
    /// A range includes its minimum but not its maximum: 4 lies in 1 to 5, while 5 already belongs
    /// to 5 to 10. Levels 10 and 0 fall outside both and get the default.
    /// </summary>
    public static TheoryData<int, string> Levels => new()
    {
        { 1, "low" },
        { 4, "low" },
        { 5, "high" },
        { 9, "high" },
        { 10, "default" },
        { 0, "default" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_range_holding_the_level_wins_its_maximum_outside_else_the_default(int level, string expected)
    {
        var settings = new BotsCameraSettings(Default, [Low, High]);

        var framing = settings.GetBotCameraParams(level);

        Assert.Same(expected switch { "low" => Low, "high" => High, _ => Default }, framing);
    }

    [Fact]
    public void Without_custom_ranges_every_level_takes_the_default()
    {
        Assert.Same(Default, new BotsCameraSettings(Default, null).GetBotCameraParams(3));
    }

    [Fact]
    public void The_shipped_framing_covers_every_catalog_level_with_a_sane_camera()
    {
        var settings = ContentFiles.Read<BotsCameraSettings>(BotsCameraSettings.ContentPath);
        var catalog = ContentFiles.Read<BotsCatalog>("Models/BotsCatalog");

        Assert.InRange(settings.DefaultParams.CameraFOV, 10f, 90f);
        for (var level = 1; level <= catalog.GetBotsCount(); level++)
        {
            var framing = settings.GetBotCameraParams(level);
            // Getting the default object back means that no range holds this level, so a bot added
            // to the catalog without a framing fails here with its level named.
            Assert.False(ReferenceEquals(framing, settings.DefaultParams), $"level {level} has no range of its own");
            Assert.InRange(framing.CameraFOV, 10f, 90f);
            Assert.InRange(framing.CameraPositionY, 0f, 5f);
        }
    }
}
