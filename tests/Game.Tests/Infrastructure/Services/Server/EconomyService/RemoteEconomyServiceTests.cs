/*
 * Fetches the segmented economy values over HTTP after a login signal and checks what the three
 * updaters write into the bots, districts and chest catalogs. A test maps a reply on the server,
 * fires the signal through Login or LoginAndWaitForReplies, and then reads the catalogs and the
 * lines recorded by the debugger service. The service is created on first use, or by an explicit
 * call to Start when a test needs another time-out or address, and that call must come first. The
 * expected unchanged values, such as a price of 100 or a crate frequency of 60, come from the
 * content files.
 */
using System.Globalization;
using System.Reflection;
using FennicTools;
using Game.Domains.MainUiPanel;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Server.Common;
using Game.Infrastructure.Services.Server.EconomyService;
using Game.Infrastructure.Services.Server.LoginService;
using Game.Tests.Infrastructure.Services.DebuggerService;
using Platform.Injection;
using TestKit;
using TestServers;

namespace Game.Tests.Infrastructure.Services.Server.EconomyService;

/// <summary>The segmented economy values fetched from a real loopback server and applied to the catalogs.</summary>
public sealed class RemoteEconomyServiceTests : IDisposable
{
    /// <summary>
    /// The route without its query, used both to map replies and to count the requests that
    /// arrived.
    /// </summary>
    private const string Path = "/segmented-values/variations/batch";
    private readonly ServerFixture _fixture = new();
    private readonly SignalBus _bus;
    private readonly KEZHTTPClient _client = new();
    private RemoteEconomyService? _service;

    public RemoteEconomyServiceTests()
    {
        var container = new DiContainer();
        container.Install(new SignalBusInstaller());
        container.DeclareSignal<LoginDataAcquiredSignal>();
        _bus = container.Resolve<SignalBus>();
        _client.Initialize(new ConnectivityService(_fixture.Network), null);
        Catalog = ContentFiles.Read<BotsCatalog>("Models/BotsCatalog");
        // Keeps the bots at index 0 to 2, so that tests can send more rows than there are items.
        // The catalogs are read anew for each test case, so changes do not leak between them.
        Catalog.Bots.RemoveRange(3, Catalog.Bots.Count - 3);
        Districts = ContentFiles.Read<DistrictsCatalog>("Map/DistrictsCatalog");
        Chests = ContentFiles.Read<ChestManagerData>("Models/ChestManagerData");
    }

    private BotsCatalog Catalog { get; }

    private DistrictsCatalog Districts { get; }

    private ChestManagerData Chests { get; }

    /// <summary>
    /// Start also stores its result in _service, so a test that called it with its own settings
    /// gets that same service here. Calling Start after this property was used would put a second
    /// service on the same bus.
    /// </summary>
    private RemoteEconomyService Service => _service ??= Start();

    private RecordingDebuggerService Debugger { get; } = new();

    public void Dispose() => _fixture.Dispose();

    // A loaded machine can take seconds to answer, so only the stalling server gets a short deadline.
    private RemoteEconomyService Start(float timeout = 60f, string? economyAddress = null)
    {
        var configuration = _fixture.Configuration(timeout);
        // Gives the segmented values service an address of its own in place of the fixture's
        // server.
        if (economyAddress is not null)
        {
            configuration.ServerCommunicatorConfigurations =
                [new CommunicatorConfiguration { Name = SegmentedValuesApi.ServiceName, ServerAddressUrl = economyAddress }];
        }

        var api = new SegmentedValuesApi(_client, new KEZResponseValidator(_fixture.Engine.Runtime.Console), new BuildConfiguration { BundleVersion = "4.2.0" },
            new CorvelServicesConfiguration { ClientTypeAndroid = "static-android-google" }, configuration, _fixture.Engine.Clock);
        // The bots updater also needs the districts, because it checks a row's unlocking city
        // against them.
        _service = new RemoteEconomyService(_bus, api, Debugger,
        [
            new BotsEconomyUpdater(Catalog, Districts, Debugger),
            new CitiesEconomyUpdater(Districts, Debugger),
            new CrateEconomyUpdater(Chests, Debugger),
        ]);
        // Must run before a login signal is fired, or the service would not react to it.
        _service.Initialize();
        return _service;
    }

    /// <summary>
    /// An economy left null has no key in the reply at all, which is different from an empty array.
    /// Reply("[]", crate: "[]") gives {"values":{"Bots":[],"Crate":[]}}, without Cities.
    /// </summary>
    private static string Reply(string bots = "[]", string? cities = null, string? crate = null)
    {
        var parts = new List<string> { "\"Bots\":" + bots };
        if (cities is not null)
        {
            parts.Add("\"Cities\":" + cities);
        }

        if (crate is not null)
        {
            parts.Add("\"Crate\":" + crate);
        }

        return "{\"values\":{" + string.Join(",", parts) + "}}";
    }

    private void Login(string token = "session-1")
    {
        // Reading the property creates and initializes the service if that has not happened yet;
        // otherwise the signal would be fired with nobody listening.
        _ = Service;
        _bus.Fire(new LoginDataAcquiredSignal("refresh-1", token));
    }

    // The request is counted in flight from the signal on, so its end is seen whatever became of it.
    private void LoginAndWaitForReplies(int replies, string token = "session-1")
    {
        // The expected number is the total since the start of the test, not the number for this
        // login, so a second login that fetches again passes 2. Since the count must match
        // exactly, an unexpected repeat of a request fails here. The 90 seconds leave room for the
        // default request time-out of 60.
        Login(token);
        _fixture.RunUntil(() => !_client.HasRequestsInQueue, seconds: 90);
        Assert.Equal(replies, _fixture.Server.CountRequests(Path));
    }

    /// <summary>
    /// Works on public instance fields only; a misspelt name in a row ends in a null reference. The
    /// value comes back boxed, so the expected value must have the same type: 7 for an integer
    /// field, 0.25f for a float and "250" for a text.
    /// </summary>
    private static object? Field(BotCatalogItem item, string name) =>
        typeof(BotCatalogItem).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(item);

    /// <summary>
    /// A row updates the item at its own position, and its number, if present, must be that
    /// position plus one. Many failing rows pair the bad value with a valid base price of 5: the
    /// price staying at 100 shows that the whole row was dropped and not just the bad field. The
    /// exponent starts at 0.25 and has a tolerance: 0.2505 is 0.0005 away and ignored, 0.252 is
    /// 0.002 away and written.
    /// </summary>
    public static TheoryData<string, string, int, string, object> BotRows => new()
    {
        // case, the Bots array, catalog index, catalog field, its value afterwards
        { "texts and numbers replace the item", "[{\"name\":\"Bolt\",\"number\":\"1\",\"base price\":\"250\",\"asset id\":\"7\"}]", 0, "Price", "250" },
        { "the name", "[{\"name\":\"Bolt\",\"number\":\"1\"}]", 0, "Name", "Bolt" },
        { "the level name follows the number", "[{\"number\":1}]", 0, "LevelName", "Level 1" },
        { "an integer sent as a number", "[{\"number\":1,\"asset id\":7}]", 0, "AssetId", 7 },
        { "the chest levels", "[{},{\"free chest level\":\"2\",\"rv chest level\":\"3\"}]", 1, "FreeBotLevelFromRv", 3 },
        { "the unlocking city", "[{},{},{\"unlocked at city\":\"4\"}]", 2, "UnlockedAtCity", 4 },
        { "an exponent 0.0005 away is kept", "[{\"exponent\":\"0.2505\"}]", 0, "Exponent", 0.25f },
        { "an exponent 0.002 away replaces it", "[{\"exponent\":\"0.252\"}]", 0, "Exponent", 0.252f },
        { "a decimal point is read in the invariant culture", "[{\"factor\":\"1.15\"}]", 0, "Factor", 1.15f },
        { "a fractional number token too", "[{\"cooldown\":0.75}]", 0, "CooldownTime", 0.75f },
        { "a weapon by its name", "[{\"weapon type\":\"Gun\"}]", 0, "WeaponType", BotWeaponType.Gun },
        { "a weapon by its number", "[{\"weapon type\":\"9\"}]", 0, "WeaponType", BotWeaponType.Rocket },
        { "a weapon name in other letter case names none", "[{\"weapon type\":\"gun\"}]", 0, "WeaponType", BotWeaponType.None },
        { "a boolean in any letter case", "[{\"shoot all weapons\":\"TRUE\"}]", 0, "ShootAllWeapons", true },
        { "a boolean token", "[{\"shoot all weapons\":true}]", 0, "ShootAllWeapons", true },
        { "an unknown key is ignored", "[{\"colour\":\"red\",\"base price\":\"300\"}]", 0, "Price", "300" },
        { "a nested value is passed over", "[{\"extra\":{\"base price\":\"1\"},\"base price\":\"300\"}]", 0, "Price", "300" },
        // A key missing from a row leaves the field as it was, never a default.
        { "no weapon type keeps the weapon", "[{\"number\":\"1\"}]", 0, "WeaponType", BotWeaponType.Cannon },
        { "no base price keeps the price", "[{\"number\":\"1\"}]", 0, "Price", "100" },
        { "no number keeps the level", "[{\"base price\":\"300\"}]", 0, "Level", 1 },
        { "no cooldown keeps the cooldown", "[{\"base price\":\"300\"}]", 0, "CooldownTime", 1.0f },
        // Rows that fail their checks are skipped whole.
        { "a level that is not its position + 1", "[{\"number\":\"2\",\"base price\":\"1\"}]", 0, "Price", "100" },
        { "a negative price", "[{\"number\":\"1\",\"base price\":\"-5\"}]", 0, "Price", "100" },
        { "a fractional price", "[{\"base price\":\"1.5\",\"name\":\"X\"}]", 0, "Name", "Rivet" },
        { "a price that is no number", "[{\"base price\":\"lots\"}]", 0, "Price", "100" },
        { "a gem price that is no number", "[{\"gems price\":\"1e9\",\"base price\":\"5\"}]", 0, "Price", "100" },
        { "a city that does not exist", "[{\"unlocked at city\":\"99\",\"base price\":\"5\"}]", 0, "Price", "100" },
        { "a dps replaces the damage", "[{\"dps\":\"25\"}]", 0, "DamagePerSecond", "25" },
        { "a negative dps", "[{\"dps\":\"-5\",\"base price\":\"5\"}]", 0, "Price", "100" },
        { "a fractional dps", "[{\"dps\":\"2.5\",\"base price\":\"5\"}]", 0, "Price", "100" },
        { "a cooldown of zero", "[{\"cooldown\":\"0\",\"base price\":\"5\"}]", 0, "Price", "100" },
        { "a negative cooldown", "[{\"cooldown\":-1,\"base price\":\"5\"}]", 0, "CooldownTime", 1.0f },
        { "a cooldown that is no finite number", "[{\"cooldown\":\"NaN\",\"base price\":\"5\"}]", 0, "Price", "100" },
        { "an exponent of zero", "[{\"exponent\":\"0\",\"base price\":\"5\"}]", 0, "Price", "100" },
        { "an infinite exponent", "[{\"exponent\":\"Infinity\",\"base price\":\"5\"}]", 0, "Price", "100" },
        { "a negative factor", "[{\"factor\":\"-1\",\"base price\":\"5\"}]", 0, "Factor", 1.0f },
        { "a skipped row does not stop the next", "[{\"number\":\"7\"},{\"number\":\"2\",\"base price\":\"900\"}]", 1, "Price", "900" },
        // A value that does not convert ends the rows at the last complete one.
        { "a bad integer drops its row", "[{\"base price\":\"5\",\"asset id\":\"12x\"}]", 0, "Price", "100" },
        { "rows before a bad integer stay", "[{\"base price\":\"5\"},{\"asset id\":\"12x\"},{\"base price\":\"6\"}]", 0, "Price", "5" },
        { "rows after a bad integer are not read", "[{\"base price\":\"5\"},{\"asset id\":\"12x\"},{\"base price\":\"6\"}]", 2, "Price", "1985" },
    };

    /// <summary>
    /// Sends one row set through the whole path, from login signal to catalog field, under a
    /// culture that writes decimals with a comma.
    /// </summary>
    [Theory]
    [MemberData(nameof(BotRows))]
    public void A_bots_row_updates_its_catalog_item_by_the_rules(string @case, string bots, int index, string field, object expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // A decimal-comma device: a "1.15" from the server must not become 115.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            _fixture.Server.MapGet(Path, Replies.Json(Reply(bots)));

            LoginAndWaitForReplies(1);

            // Skipped rows still count as an updated economy; only a failed fetch or an unreadable
            // reply leaves this false. The message names the case and lists the logged errors.
            Assert.True(Service.HasUpdatedEconomy, @case + ": " + string.Join(" | ", Debugger.Errors));
            Assert.Equal(expected, Field(Catalog.Bots[index], field));
        }
        finally
        {
            // The culture belongs to the running thread, which goes on to run other tests, so it
            // is put back even when an assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_request_asks_for_every_economy_with_the_session_token()
    {
        _fixture.Server.MapGet(Path, Replies.Json(Reply()));

        LoginAndWaitForReplies(1, token: "session-42");

        // Single also proves that one login leads to one request for all the economies together.
        var request = Assert.Single(_fixture.Server.Requests);
        Assert.Equal("GET", request.Method);
        // The ids parameter is repeated once for each economy instead of being sent as one joined
        // list.
        Assert.Equal("?ids=Bots&ids=Cities&ids=Crate", request.Query);
        Assert.Equal("session-42", request.Header("SessionToken"));
        Assert.Empty(request.Body);
    }

    [Fact]
    public void Five_rows_for_three_items_update_the_three_and_ignore_the_rest()
    {
        // Row n has number n and price n000, so row 2 is {"number":"2","base price":"2000"}. The
        // numbers match the positions, so no row is dropped by that check, and rows 4 and 5 simply
        // have no item.
        var rows = string.Join(",", Enumerable.Range(1, 5).Select(n => $"{{\"number\":\"{n}\",\"base price\":\"{n}000\"}}"));
        _fixture.Server.MapGet(Path, Replies.Json(Reply("[" + rows + "]")));

        LoginAndWaitForReplies(1);

        Assert.Equal(["1000", "2000", "3000"], Catalog.Bots.Select(b => b.Price));
        // The surplus rows must not add items to the catalog.
        Assert.Equal(3, Catalog.GetBotsCount());
    }

    [Fact]
    public void Rows_with_unsound_combat_or_price_values_are_logged_with_their_reason()
    {
        // Each row breaks a different rule. The third has a valid exponent, so only its factor can
        // be the reason. Row numbers in the log start at 0.
        _fixture.Server.MapGet(Path, Replies.Json(Reply("[{\"dps\":\"-5\"},{\"cooldown\":\"0\"},{\"exponent\":\"1.07\",\"factor\":\"-0.5\"}]")));

        LoginAndWaitForReplies(1);

        Assert.Contains("Skipped Bots row 0: dps \"-5\" is not a non-negative decimal amount", Debugger.Debug);
        Assert.Contains("Skipped Bots row 1: cooldown 0 is not above zero", Debugger.Debug);
        Assert.Contains("Skipped Bots row 2: factor -0.5 is not above zero", Debugger.Debug);
    }

    [Fact]
    public void Skipped_rows_are_logged_with_their_reason()
    {
        // Row 0 says level 3 where its position asks for 1, row 1 has a negative price, and row 2
        // names city 0, which is refused like a city past the end.
        _fixture.Server.MapGet(Path, Replies.Json(Reply("[{\"number\":\"3\"},{\"base price\":\"-1\"},{\"unlocked at city\":\"0\"}]")));

        LoginAndWaitForReplies(1);

        Assert.Contains("Skipped Bots row 0: level 3 is not 1", Debugger.Debug);
        Assert.Contains("Skipped Bots row 1: base price \"-1\" is not a non-negative decimal amount", Debugger.Debug);
        Assert.Contains("Skipped Bots row 2: city 0 does not exist", Debugger.Debug);
    }

    [Fact]
    public void Prices_read_before_an_update_follow_the_new_texts()
    {
        var item = Catalog.Bots[0];
        // Reading the numbers before the update matters: if the item kept the number parsed here,
        // it would still say 100 after its text has become "12345".
        Assert.Equal(100, (int)item.BasePrice);
        Assert.Equal(10, (int)item.DamagePerSecondBigInteger);
        _fixture.Server.MapGet(Path, Replies.Json(Reply("[{\"base price\":\"12345\",\"dps\":\"77\",\"gems price\":\"3\"}]")));

        LoginAndWaitForReplies(1);

        Assert.Equal("12345", item.Price);
        Assert.Equal(12345, (int)item.BasePrice);
        Assert.Equal(77, (int)item.DamagePerSecondBigInteger);
        Assert.Equal(3, (int)item.GemPriceBigInteger);
    }

    [Fact]
    public void Malformed_json_inside_the_rows_is_logged_and_the_rows_before_it_stay()
    {
        // Calls the updater directly with a reader, without the server or the service, so that its
        // own return value can be checked.
        var updater = new BotsEconomyUpdater(Catalog, Districts, Debugger);
        // The comma between the price and the name in the second row is missing, so the reader
        // fails in the middle of that row.
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(
            "{\"Bots\":[{\"base price\":\"5\"},{\"base price\":\"6\" \"name\":\"X\"}]}"));
        // The first read reaches the opening brace and the second the "Bots" property name, which
        // is where the updater takes over.
        reader.Read();
        reader.Read();

        // True despite the broken text, because the first row was complete and has been applied.
        Assert.True(updater.UpdateEconomy(reader));

        Assert.Equal("5", Catalog.Bots[0].Price);
        // The line names the last key read and ends with the last value read, which was the 6
        // before the missing comma.
        Assert.Contains(Debugger.Debug, line => line.StartsWith("tried to parse base price and got ", StringComparison.Ordinal) &&
                                                line.EndsWith(" : value 6", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the first row counts: with 45 and then 90 the result is 45. The frequency starts at 60
    /// and stays there, with the invalid-data line logged, when the first row has zero, a negative
    /// number or no such key, or when there is no row.
    /// </summary>
    public static TheoryData<string, int, bool> CrateRows => new()
    {
        // the Crate array, frequency afterwards, invalid-data line logged
        { "[{\"crate frequency\":\"45\"}]", 45, false },
        { "[{\"crate frequency\":45},{\"crate frequency\":\"90\"}]", 45, false },
        { "[{\"crate frequency\":\"0\"}]", 60, true },
        { "[{\"crate frequency\":\"-3\"}]", 60, true },
        { "[{\"other\":\"1\"}]", 60, true },
        { "[]", 60, true },
    };

    [Theory]
    [MemberData(nameof(CrateRows))]
    public void The_first_crate_row_sets_the_chest_frequency(string crate, int frequency, bool invalid)
    {
        _fixture.Server.MapGet(Path, Replies.Json(Reply(cities: "[]", crate: crate)));

        LoginAndWaitForReplies(1);

        Assert.Equal(frequency, Chests.CrateFrequency);
        // Checks both directions: the line must be there for bad data and must be absent for good
        // data.
        Assert.Equal(invalid, Debugger.Debug.Contains(CrateEconomyUpdater.InvalidDataMessage));
    }

    [Fact]
    public void City_rows_are_counted_without_the_ones_that_fail_their_checks()
    {
        // District 1 is complete and district 3 has only its number, which is enough, so two rows
        // are counted. The fractional price of district 2 and the district 9 in third place fail
        // their checks, which gives the two skipped rows.
        _fixture.Server.MapGet(Path, Replies.Json(Reply(cities:
            "[{\"district\":\"1\",\"price\":\"5000\",\"enemies\":\"1,2,3\",\"enemy multiplier\":\"1.5\"}," +
            "{\"district\":\"2\",\"price\":\"1.5\"},{\"district\":\"9\",\"price\":\"1\"},{\"district\":\"3\"}]")));

        LoginAndWaitForReplies(1);

        Assert.Contains("parsed 2 cities economy data from server", Debugger.Debug);
        Assert.Equal(2, Debugger.Debug.Count(line => line.StartsWith("Skipped Cities row", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Cities and Crate are missing from the reply, not empty. An empty Crate array would log the
    /// invalid-data line, but a missing key must log nothing.
    /// </summary>
    [Fact]
    public void A_reply_with_bots_only_leaves_the_other_economies_silent()
    {
        _fixture.Server.MapGet(Path, Replies.Json(Reply("[{\"base price\":\"5\"}]")));

        LoginAndWaitForReplies(1);

        Assert.Equal("5", Catalog.Bots[0].Price);
        Assert.Equal(60, Chests.CrateFrequency);
        Assert.DoesNotContain(Debugger.Debug, line => line.Contains("cities", StringComparison.Ordinal) ||
                                                      line.Contains("crate", StringComparison.Ordinal));
    }

    [Fact]
    public void An_economy_that_is_not_an_array_of_rows_takes_nothing_from_the_economies_after_it()
    {
        // Bots is an object instead of an array, and Cities holds an array where a row should be.
        // Each updater has to read past its own bad value, or the valid Crate rows after them
        // would be lost.
        _fixture.Server.MapGet(Path, Replies.Json("{\"values\":{\"Bots\":{\"base price\":\"5\"},\"Cities\":[[1,2]],\"Crate\":[{\"crate frequency\":\"45\"}]}}"));

        LoginAndWaitForReplies(1);

        // The price inside the object must not be taken for a row.
        Assert.Equal("100", Catalog.Bots[0].Price);
        Assert.Contains(BotsEconomyUpdater.InvalidDataMessage, Debugger.Debug);
        Assert.Contains("parsed 0 cities economy data from server", Debugger.Debug);
        Assert.Equal(45, Chests.CrateFrequency);
    }

    /// <summary>
    /// An empty array is reported as invalid data, in the same way as a value that is not an array.
    /// </summary>
    [Fact]
    public void Bots_without_rows_are_reported_and_nothing_changes()
    {
        _fixture.Server.MapGet(Path, Replies.Json(Reply("[]")));

        LoginAndWaitForReplies(1);

        Assert.Contains(BotsEconomyUpdater.InvalidDataMessage, Debugger.Debug);
        Assert.Equal("100", Catalog.Bots[0].Price);
    }

    /// <summary>
    /// Names for the switch in the test below; "refused" has no arm of its own and takes the
    /// default one.
    /// </summary>
    public static TheoryData<string> Failures => new() { "500", "stall", "drop", "undecodable", "malformed", "refused" };

    /// <summary>
    /// Covers failures of the connection, of the HTTP status, of the platform code and of the JSON.
    /// A failed fetch must leave the service ready to try again at the next login, which has to use
    /// the new token.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_changes_nothing_and_the_next_login_fetches_again(string kind)
    {
        // Comes before anything reads Service, so that this time-out is the one in use.
        Start(timeout: kind == "stall" ? 3f : 60f);
        var good = Replies.Json(Reply("[{\"base price\":\"777\"}]"));
        // The first request gets the failure and the second the good reply.
        _fixture.Server.MapGet(Path, Replies.Sequence(kind switch
        {
            "500" => Replies.Json("{\"code\":10999,\"message\":\"down\",\"incidentId\":\"i-1\"}", 500),
            // Far past the 3 s deadline even when loaded frames stretch it; the client's abort ends the stall.
            "stall" => Replies.Stall(TimeSpan.FromSeconds(300)),
            "drop" => Replies.Close(),
            "undecodable" => Replies.Json("[1,2,3]"),
            "malformed" => Replies.Json("{\"values\":{\"Bots\":[{\"base price\":\"5\" \"name\":\"X\"}]}}"),
            _ => Replies.Json("{\"statusCode\":10101,\"message\":\"expired\"}"),
        }, good));

        LoginAndWaitForReplies(1);

        Assert.False(Service.HasUpdatedEconomy);
        // In the malformed case the price of 5 is read before the text breaks, but its row never
        // ends, so it is not applied.
        Assert.Equal("100", Catalog.Bots[0].Price);
        Assert.NotEmpty(Debugger.Errors);

        // The count of 2 is one failed request and one new one; the failure itself must not have
        // caused a repeat.
        LoginAndWaitForReplies(2, token: "session-2");

        Assert.True(Service.HasUpdatedEconomy);
        Assert.Equal("777", Catalog.Bots[0].Price);
        Assert.Equal("session-2", _fixture.Server.Requests[^1].Header("SessionToken"));
    }

    [Fact]
    public void The_session_token_is_never_sent_over_plain_http_to_another_machine()
    {
        // The address is plain http and outside this machine, the combination for which the
        // request must be stopped before the token leaves.
        Start(economyAddress: "http://192.0.2.1:9");

        LoginAndWaitForReplies(0);

        Assert.False(Service.HasUpdatedEconomy);
        Assert.Empty(_fixture.Server.Requests);
        // This message tells the refusal apart from an ordinary failure to connect, which would
        // also leave the economy without an update.
        Assert.Contains(Debugger.Errors, error => error.Contains(RequestResponseBusWebRequest.InsecureCredentialsError, StringComparison.Ordinal));
    }

    [Fact]
    public void An_offline_login_counts_for_nothing_and_a_later_one_fetches()
    {
        _fixture.Server.MapGet(Path, Replies.Json(Reply("[{\"base price\":\"777\"}]")));
        // Changed before the login, so the request meets a missing network although the server has
        // a good reply waiting.
        _fixture.Network.Status = NetStatus.Offline;

        Login();
        // Gives a request that was wrongly sent the time to arrive before the server's list is
        // checked.
        _fixture.RunFor(TimeSpan.FromMilliseconds(50));

        Assert.False(Service.HasUpdatedEconomy);
        Assert.Empty(_fixture.Server.Requests);
        _fixture.Network.Status = NetStatus.Verified;
        // The total of 1 covers both logins, so the offline one was neither sent nor kept for
        // later.
        LoginAndWaitForReplies(1);
        Assert.Equal("777", Catalog.Bots[0].Price);
    }

    [Fact]
    public void Two_logins_in_flight_send_two_requests_and_a_third_after_success_sends_none()
    {
        // The third reply is there so that an unwanted third request would succeed and show up as
        // 333.
        _fixture.Server.MapGet(Path, Replies.Sequence(
            Replies.Json(Reply("[{\"base price\":\"111\"}]")),
            Replies.Json(Reply("[{\"base price\":\"222\"}]")),
            Replies.Json(Reply("[{\"base price\":\"333\"}]"))));

        // Both signals are fired before any frame runs, so neither fetch has succeeded yet and
        // each login sends its own request.
        Login();
        Login();
        _fixture.RunUntil(() => !_client.HasRequestsInQueue, seconds: 90);
        // By now a fetch has succeeded, so this login must send nothing; the short run after it
        // gives a wrong request time to arrive.
        Login();
        _fixture.RunFor(TimeSpan.FromMilliseconds(100));

        Assert.Equal(2, _fixture.Server.CountRequests(Path));
        // Both replies are applied, and the later one replaces the values of the first.
        Assert.Equal("222", Catalog.Bots[0].Price);
    }
}
