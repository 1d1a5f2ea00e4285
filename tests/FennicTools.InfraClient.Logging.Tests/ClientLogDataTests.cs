/*
 * Checks the log records that DefaultClientLogDataCreator builds from a message and a stack trace,
 * how they serialise with Json.NET, and the shorter record made by the ClientLogData constructor.
 * The test class's constructor installs fixed system facts first, so the platform and device
 * values in the records are known.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using TestKit;

namespace FennicTools.InfraClient.Logging.Tests;

public sealed class ClientLogDataTests : EngineTest
{
    /// <summary>
    /// Facts not named here keep their defaults, which is why GraphicsPixelFillrate is expected to
    /// be 0 below.
    /// </summary>
    public ClientLogDataTests() => SystemInfo.Use(new SystemFacts
    {
        PlatformName = "Android",
        OperatingSystem = "Android OS 14",
        DeviceModel = "Pixel 8",
        DeviceType = DeviceType.Handheld,
        ProcessorCount = 8,
    });

    /// <summary>
    /// Leading blanks or tabs and a trailing carriage return are cut from the hint. A null trace
    /// gives an empty hint, while RawData stays null.
    /// </summary>
    [Theory]
    [InlineData("   at Game.Boss.Die()\n   at Game.Boss.Hit()", "at Game.Boss.Die()")]
    [InlineData("\tat A()\r\nat B()", "at A()")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_hint_is_the_stack_traces_first_line_trimmed(string? stackTrace, string hint)
    {
        var record = new DefaultClientLogDataCreator("4.2.0").CreateLogData("Boss died twice", stackTrace, LoggingLevelType.Error, "udid-1", "");

        Assert.Equal(hint, record.ErrorHint);
        Assert.Equal(stackTrace, record.RawData);
        Assert.Equal(("", "4.2.0", "Boss died twice", "udid-1", ""), (record.GameId, record.AppVersion, record.ErrorName, record.PlayerId, record.SessionToken));
        Assert.Equal(("Android", "Android OS 14"), (record.Platform, record.PlatformVersion));
    }

    [Fact]
    public void A_record_carries_the_devices_facts_and_serialises_every_member_in_order_with_the_level_as_a_number()
    {
        var record = new DefaultClientLogDataCreator("").CreateLogData("m", "", LoggingLevelType.Warn, "p", "");

        var json = JObject.Parse(JsonConvert.SerializeObject(record));

        // Pins names and order alike, so renaming, adding or moving a member of the record breaks
        // this test.
        Assert.Equal(
            ["GameId", "AppVersion", "ErrorHint", "ErrorName", "Platform", "PlatformVersion", "RawData", "ExtraData", "PlayerId", "SessionToken", "LogLevel"],
            json.Properties().Select(p => p.Name));
        Assert.Equal(1, (int)json["LogLevel"]!);
        // An empty version is written as an empty string, not left out.
        Assert.Equal("", (string?)json["AppVersion"]);
        var extra = (JObject)json["ExtraData"]!;
        Assert.Equal(("Pixel 8", "Handheld", 8, 0), ((string?)extra["DeviceModel"], (string?)extra["DeviceType"], (int)extra["ProcessorCount"]!, (int)extra["GraphicsPixelFillrate"]!));
        // Must change along with the members of the extra data.
        Assert.Equal(16, extra.Count);
        Assert.False(string.IsNullOrEmpty((string?)extra["UDID"]));
    }

    [Fact]
    public void A_direct_message_carries_only_its_text_level_and_player()
    {
        var record = new ClientLogData("raw text", LoggingLevelType.Fatal, "udid-1");

        Assert.Equal((null, null, null, null, null, null), (record.GameId, record.AppVersion, record.ErrorHint, record.ErrorName, (object?)record.ExtraData, record.SessionToken));
        // The text has lines only for the level, player and raw data, and both starts and ends
        // with a line break.
        Assert.Equal(Environment.NewLine + "Log Level:Fatal" + Environment.NewLine + "Player Id:udid-1" + Environment.NewLine + "Raw Data: raw text" + Environment.NewLine, record.ToString());
    }
}
