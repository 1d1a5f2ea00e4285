/*
 * Checks the component that starts attribution tracking in a running engine, with the mock
 * provider, disabled, on the desktop SDK and after an error. Start adds the component to a new
 * object, sets its fields and runs one frame, after which the tests look at the attribution data
 * gathered in _attribution and at the SDK in AppsFlyer.Current. A test that needs its own SDK must
 * set it before calling Start.
 */
using FennicTools.Appsflyer.ConversionDataProvider;
using Platform.Engine;
using Platform.Sdks.Appsflyer;
using TestKit;

namespace FennicTools.Appsflyer.Tests;

public sealed class AppsflyerExecuterTests : EngineTest
{
    private readonly List<string> _attribution = new();

    /// <summary>
    /// The event belongs to the type and not to an instance, so the handler can be added before a
    /// component exists. It has to be, because an answer may arrive within the first frame.
    /// </summary>
    public AppsflyerExecuterTests() => AppsflyerExecuter.GotAttributionData += _attribution.Add;

    private AppsflyerExecuter Start(Action<AppsflyerExecuter> configure)
    {
        var executer = new GameObject("Attribution").AddComponent<AppsflyerExecuter>();
        // The fields are set after the component is added but before the frame runs, so start-up
        // has to read them during that frame and no earlier.
        configure(executer);
        Host.RunFrame();
        return executer;
    }

    [Fact]
    public void A_mock_answers_within_its_start_and_serves_one_fake_id()
    {
        var executer = Start(e => e.Mock = true);

        var data = Assert.Single(_attribution);
        // The mock may give either answer, so the test accepts both and checks only that exactly
        // one arrived.
        Assert.True(data is MockAppsflyerProvider.ORGANIC_ANSWER || data == MockAppsflyerProvider.NonOrganicAnswer);
        var id = executer.GetAppsFlyerID()!;
        Assert.Matches("^FakeAppsFlyerId:[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        // The id holds a generated GUID, so equal reads show that it is made once and kept.
        Assert.Equal(id, executer.GetAppsFlyerID());
        Assert.Same(executer, AppsflyerExecuter.Instance);
    }

    [Fact]
    public void Disabled_it_is_the_instance_but_starts_nothing_and_has_no_id()
    {
        var sdk = new RecordingAppsFlyerSdk();
        // Set before Start, so that any call made during start-up would be recorded and fail the
        // check for no calls.
        AppsFlyer.Current = sdk;

        var executer = Start(e => e.Disabled = true);

        Assert.Same(executer, AppsflyerExecuter.Instance);
        Assert.Null(executer.GetAppsFlyerID());
        Assert.Empty(sdk.Calls);
        Assert.Empty(GameObject.FindObjectsOfType<AppsFlyerTrackerCallbacks>());
        Assert.Empty(_attribution);
    }

    [Fact]
    public void On_the_desktop_the_sdk_answers_an_organic_install_and_keeps_its_id_in_the_preferences()
    {
        var executer = Start(e =>
        {
            e.AppsflyerDeveloperKey = "dev-key";
            e.BundleId = "com.studio.game";
        });

        // No SDK is set here, so the answer comes from the desktop one that is in place by
        // default.
        Assert.Equal([DesktopAppsFlyerSdk.ORGANIC_CONVERSION_DATA], _attribution);
        var id = executer.GetAppsFlyerID()!;
        Assert.Equal(id, PlayerPrefs.GetString(DesktopAppsFlyerSdk.ID_PREFERENCE_KEY));
        var sdk = Assert.IsType<DesktopAppsFlyerSdk>(AppsFlyer.Current);
        Assert.Equal(("dev-key", "com.studio.game", false, false), (sdk.Key, sdk.AppId, sdk.CollectImei, sdk.CollectAndroidId));
    }

    [Fact]
    public void An_error_answer_raises_no_attribution_data()
    {
        AppsFlyer.Current = new RecordingAppsFlyerSdk();
        var executer = Start(_ => { });

        // Calls the relay directly, as the SDK would on a failed request.
        executer.Manager!.Callbacks!.didReceiveConversionDataWithError("no network");

        Assert.Empty(_attribution);
        // An error still counts as an answer: the flag is set although no attribution data was
        // raised.
        Assert.True(executer.Manager.DidReceiveConversionData);
    }

    [Fact]
    public void The_mock_logs_its_events_instead_of_sending_them()
    {
        var lines = new List<string>();
        FennicLog.ReceivedLog += (_, text) => lines.Add(text);
        var mock = new MockAppsflyerProvider();

        mock.TrackRichEvent("purchase", new Dictionary<string, string> { ["item"] = "gems" });
        mock.TrackEvent("level", "3");

        Assert.Equal(2, lines.Count);
        // Only the end of the line is compared, which leaves anything logged before the message
        // open. Each value of a rich event follows on its own line after a tab.
        Assert.EndsWith("MockAppsflyerDataProvider Would have sent appsflyer rich event: purchase\n\titem: gems", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("MockAppsflyerDataProvider Would have sent appsflyer event: level, value: 3", lines[1], StringComparison.Ordinal);
    }
}
