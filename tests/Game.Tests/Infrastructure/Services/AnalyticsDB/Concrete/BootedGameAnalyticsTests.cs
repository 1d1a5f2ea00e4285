/*
 * Boots the whole game with its analytics pointed at the test's endpoint and follows one
 * Session_Start event from the log line through the database file to the post. The storage under
 * test is the one the game resolves itself; the base class supplies the server, the polling and
 * the decoding, and its own Repository stays unset.
 */
using FennicTools;
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Variables;
using Game.Tests.Infrastructure.Services.Server;
using Newtonsoft.Json.Linq;
using TestKit;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>The booted game's own analytics storage: its events go through the LiteDB file to a bulk endpoint on 127.0.0.1.</summary>
public sealed class BootedGameAnalyticsTests : AnalyticsStorageTest
{
    [Fact]
    public void A_booted_games_session_start_is_stored_then_posted_to_the_bulk_endpoint_and_the_database_file_is_under_the_data_folder()
    {
        // Disposed when the test method ends, before the base class stops the server the game
        // posts to.
        using var game = new GameHost(
            beforeBoot: _ => PrefsVariables.HasApprovedTermsAgreement.Value = true,
            overrides: o =>
            {
                // These registrations replace the game's own: the network check, the endpoint
                // address and the storage settings.
                o.Instance<INetworkVerifier>(new ServerFixture.Verifier());
                o.Instance(new AnalyticsConfiguration { AnalyticsEndPoint = Server.Url(PATH) });
                o.Instance(Preferences());
            });
        game.RunUntilLoaded();

        List<JObject> posted = [];
        // Each poll assigns a fresh snapshot to the list, so the checks below work on the one that
        // met the condition.
        Until(() => (posted = Posted()).Any(d => (string?)d["event"] == "Session_Start"), "the posted events");

        var session = posted.First(d => (string?)d["event"] == "Session_Start");
        // Compares the order as well as the names of the properties.
        Assert.Equal(["guid", "properties", "event"], session.Properties().Select(p => p.Name));
        Assert.All(posted, d => Assert.False(((JObject)d["properties"]!).ContainsKey("IsInstrumentation")));
        // The path comes from the game's own engine, not from the one the base class holds.
        Assert.True(File.Exists(game.Engine.DataPath + "/analytics.db"));
        Assert.Contains(game.Engine.Lines, line => line.Message.Contains("handling <b>Session_Start</b>", StringComparison.Ordinal));
        Assert.IsType<Game.Infrastructure.Services.AnalyticsDB.Concrete.ZbxAnalyticsService>(game.Resolve<ILocalAnalyticsStorage>());
    }

    /// <summary>
    /// An insertion buffer of one and a 0.05 second interval keep the wait short, as a single event
    /// need not wait for others to fill a chunk.
    /// </summary>
    private static AnalyticsDatabasePreferences Preferences() => AnalyticsPreferencesFixture.Create(p =>
    {
        p.LogLevel = LogLevelType.Log;
        p.DatabaseInsertionBuffer = 1;
        p.AlwaysKeepEvent = ["InApp_Purchase"];
        p.PriorityEvents = ["Session_Start", "Session_End"];
        p.TryBatchInsertIntervalInSeconds = 0.05f;
    });

    /// <summary>
    /// Reads all requests received so far, so a document posted twice appears twice.
    /// </summary>
    private List<JObject> Posted() =>
        Server.Requests.Where(r => r.Path == PATH).SelectMany(r => Decode(r.BodyText)).Select(JObject.Parse).ToList();
}
