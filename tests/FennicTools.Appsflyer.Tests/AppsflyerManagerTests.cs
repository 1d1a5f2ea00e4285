/*
 * Checks the manager that sits between the tracking SDK and the code waiting for conversion data.
 * Initialize creates the callback object, SendConversionDataRequest starts the SDK, and the answer
 * comes back through that object to the callbacks given to ProcessConversionData. The tests play
 * the SDK's part by calling the relay themselves, while RecordingAppsFlyerSdk notes what the
 * manager sends. That order of calls is required, and one test covers what is refused before
 * Initialize.
 */
using FennicTools.Appsflyer.ConversionDataProvider;
using Platform.Engine;
using Platform.Sdks.Appsflyer;
using TestKit;

namespace FennicTools.Appsflyer.Tests;

public sealed class AppsflyerManagerTests : EngineTest
{
    private readonly RecordingAppsFlyerSdk _sdk = new();
    private readonly AppsflyerManager _manager;

    public AppsflyerManagerTests()
    {
        AppsFlyer.Current = _sdk;
        // The three arguments reappear in the recorded calls as "debug True", the app id and the
        // developer key.
        _manager = new AppsflyerManager(new AndroidAppsflyerProvider(true, "com.studio.game", "dev-key"));
    }

    /// <summary>
    /// Usable only after Initialize, since Callbacks is null until then. It is read anew on each
    /// use, so it follows the manager if the object is replaced.
    /// </summary>
    private AppsFlyerTrackerCallbacks Relay => _manager.Callbacks!;

    [Fact]
    public void A_request_starts_the_sdk_in_order_without_imei_or_android_id()
    {
        _manager.Initialize();
        _manager.SendConversionDataRequest();

        // The list fixes the order as well as the values: key, privacy settings, app id and debug
        // mode all come before init, which also names the object that receives the answers.
        Assert.Equal(
            ["key dev-key", "imei False", "androidId False", "appId com.studio.game", "debug True", "init dev-key AppsFlyerTrackerCallbacks"],
            _sdk.Calls);
    }

    [Fact]
    public void A_callback_waiting_for_the_data_is_called_once_and_data_already_there_is_handed_at_once()
    {
        _manager.Initialize();
        _manager.SendConversionDataRequest();
        var received = new List<AppsflyerConversionData>();
        _manager.ProcessConversionData(received.Add);

        // Goes through the object's name and the method's name as text, so renaming either one
        // breaks this path without a compile error.
        GameObject.Find("AppsFlyerTrackerCallbacks")!.SendMessage("didReceiveConversionData", "{\"af_status\":\"Organic\"}");
        // The callback was used up by the first answer and must not run again. The call after this
        // one gets the second answer at once, which makes two entries in total and not three.
        Relay.didReceiveConversionData("{\"second\":true}");
        _manager.ProcessConversionData(received.Add);

        Assert.Equal(["{\"af_status\":\"Organic\"}", "{\"second\":true}"], received.Select(d => d.RawConversionData));
        Assert.True(_manager.DidReceiveConversionData);
        Assert.Contains(Console.Lines, l => l.Message == "didReceiveConversionData: {\"af_status\":\"Organic\"}");
    }

    [Fact]
    public void A_second_request_clears_the_cache_and_callbacks_added_meanwhile_wait_for_the_new_answer()
    {
        _manager.Initialize();
        _manager.SendConversionDataRequest();
        Relay.didReceiveConversionData("first");
        // The second request discards "first". If it were still cached, the callback added next
        // would receive it immediately and the list would not be empty.
        _manager.SendConversionDataRequest();
        var received = new List<string?>();
        _manager.ProcessConversionData(d => received.Add(d.RawConversionData));
        Assert.Empty(received);

        Relay.didReceiveConversionData("second");

        Assert.Equal(["second"], received);
    }

    [Fact]
    public void An_error_answer_reaches_the_waiting_callbacks_as_an_error()
    {
        _manager.Initialize();
        _manager.SendConversionDataRequest();
        AppsflyerConversionData? received = null;
        _manager.ProcessConversionData(d => received = d);

        Relay.didReceiveConversionDataWithError("timeout");

        Assert.True(received!.IsError);
        Assert.Equal("[AppsflyerConversionData: Error=timeout]", received.ToString());
        // An error result carries no raw data, so receivers need to check IsError before they use
        // it.
        Assert.Null(received.RawConversionData);
    }

    [Fact]
    public void Before_initialising_requests_callbacks_and_rich_events_are_refused()
    {
        // The manager exists but Initialize hasn't run, and each of these three calls is refused
        // with the same message.
        Assert.Equal("Not initialized", Assert.Throws<InvalidOperationException>(_manager.SendConversionDataRequest).Message);
        Assert.Equal("Not initialized", Assert.Throws<InvalidOperationException>(() => _manager.ProcessConversionData(_ => { })).Message);
        Assert.Equal("Not initialized", Assert.Throws<InvalidOperationException>(() => _manager.TrackRichEvent("e", null)).Message);
        // A null provider gets past the constructor and is refused only by Initialize.
        Assert.Equal(
            "Cannot initialize with a null provider",
            Assert.Throws<InvalidOperationException>(() => new AppsflyerManager(null).Initialize()).Message);
    }

    [Fact]
    public void Initialising_leaves_exactly_one_callback_object_across_scenes()
    {
        // Two leftovers are set up: one has the expected object name and survives scene changes,
        // the other carries the component on an object with a different name. Both must go, so a
        // search by name alone would not be enough.
        var stale = new GameObject("AppsFlyerTrackerCallbacks");
        stale.AddComponent<AppsFlyerTrackerCallbacks>();
        Platform.Engine.Object.DontDestroyOnLoad(stale);
        new GameObject("Other").AddComponent<AppsFlyerTrackerCallbacks>();

        _manager.Initialize();
        // The second call must replace or reuse the first relay, or two would be found below.
        _manager.Initialize();

        var relays = GameObject.FindObjectsOfType<AppsFlyerTrackerCallbacks>();
        Assert.Same(Relay, Assert.Single(relays));
        Assert.True(stale.IsDestroyed);
    }

    [Fact]
    public void The_id_is_read_once_and_a_missing_one_is_asked_again()
    {
        _sdk.Id = null;
        // A null id isn't cached, so the next read asks the SDK again.
        Assert.Null(_manager.AppsflyerId);
        _sdk.Id = "id-1";

        Assert.Equal("id-1", _manager.AppsflyerId);
        Assert.Equal("id-1", _manager.AppsflyerId);
        // Three reads of the property cost two SDK reads: one gave null, one gave "id-1", and the
        // last was served from the kept value.
        Assert.Equal(2, _sdk.IdReads);
    }

    [Fact]
    public void A_plain_event_is_sent_as_a_rich_event_named_after_itself()
    {
        _manager.Initialize();
        _manager.TrackEvent("x", "1");
        _manager.TrackRichEvent("y", null);

        Assert.Equal("x", _sdk.RichEvents[0].Name);
        // The event name doubles as the key of its only value, so TrackEvent("x", "1") is sent as
        // x with the pair x=1.
        Assert.Equal(new Dictionary<string, string> { ["x"] = "1" }, _sdk.RichEvents[0].Values);
        // Null values reach the SDK as an empty dictionary and not as null.
        Assert.Empty(_sdk.RichEvents[1].Values);
    }
}
