using Game.Infrastructure.Commands;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Tests.Infrastructure.Commands.AnalyticsCommands;
using Game.Tests.Infrastructure.Services.DebuggerService;
using FennicTools;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;
using Platform.Sdks.Ads;
using Platform.Sdks.Android;
using TestKit;

namespace Game.Tests.Infrastructure.Services.RewardedVideos;

/// <summary>
/// The video ad service over the real wrapper, ads binding, listener proxy and main-thread dispatcher on the
/// headless engine. The SDK behind the bridge is either the desktop ads layer or a scripted Java side.
/// </summary>
internal sealed class AdsStack : IDisposable
{
    public AdsStack(ScriptedLumPlugin? scripted = null, DesktopAdsSettings? desktop = null, VideoAdServiceSettings? settings = null)
    {
        Engine = new EngineScope();
        // Fixes the reported network state, so that results do not depend on the machine running
        // the tests.
        Engine.Runtime.App.InternetReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        var bridge = new DesktopAndroidBridge();
        // This property is static, so the stack built last decides which bridge is in use; keep
        // one stack alive at a time.
        AndroidBridge.Current = bridge;

        Container = new DiContainer();
        Container.Install(new EngineRuntimeInstaller(Engine.Runtime));
        SignalBusInstaller.Install(Container);
        // Debugger and InApp come from property initializers, which run before the constructor
        // body, so they already exist here.
        Container.BindInstance<IDebuggerService>(Debugger);
        Container.Bind<PopupService>().AsSingle();
        Container.BindInstance(InApp);
        Container.BindInstance(new ReleaseConfiguration { VantrelAndroidAppKey = "test-app-key" });
        Container.BindInstance(desktop ?? new DesktopAdsSettings { RewardedVideoSeconds = 1f, InterstitialSeconds = 1f });
        Container.BindInstance(settings ?? new VideoAdServiceSettings());
        Container.Bind<AdsSdkPlatform>().AsSingle();
        Container.BindInterfacesAndSelfTo<VantrelApiWrapper>().AsSingle();
        Container.BindInterfacesAndSelfTo<VideoAdService>().AsSingle();
        Container.BindCommand<NoAdsAnalyticCommand>();
        Container.BindCommand<RVShownAnalyticCommand>();
        Container.BindCommand<AdShownAnalyticCommand>();
        Container.BindCommand<AdClickedAnalyticCommand>();
        Analytics = AnalyticsTestBindings.Install(Container);

        Platform = Container.Resolve<AdsSdkPlatform>();
        Scripted = scripted;
        if (scripted is not null)
        {
            // Registered under the desktop plugin's class name before the wrapper is initialized,
            // so that a lookup by that name finds the script.
            bridge.RegisterClass(DesktopLumPlugin.CLASS_NAME, scripted);
        }

        Popups = InstantPopupPresenter.Attach(Container.Resolve<PopupService>());
        Wrapper.Initialize();
        Service.Initialize();
        // Only completions raised after construction are recorded, in the order they arrive.
        Service.OnVideoCompleted += type => Completed.Add(type);
    }

    public EngineScope Engine { get; }

    public DiContainer Container { get; }

    public RecordingDebuggerService Debugger { get; } = new();

    public InAppModel InApp { get; } = new();

    public InstantPopupPresenter Popups { get; }

    public AdsSdkPlatform Platform { get; }

    public ScriptedLumPlugin? Scripted { get; }

    /// <summary>
    /// Meant for stacks without a scripted SDK; Deliver checks Scripted first and reads this only
    /// when there is none.
    /// </summary>
    public DesktopLumPlugin Desktop => Platform.Plugin!;

    /// <summary>
    /// The binding is AsSingle, so resolving on every read returns the same instance.
    /// </summary>
    public VantrelApiWrapper Wrapper => Container.Resolve<VantrelApiWrapper>();

    public VideoAdService Service => Container.Resolve<VideoAdService>();

    public List<AdType> Completed { get; } = new();

    public RecordingAnalyticsStorage Analytics { get; }

    /// <summary>Analytics events sent: name and the event's own properties.</summary>
    public IEnumerable<(string Name, JObject Properties)> Events => Analytics.Events.Select(e => (e.Name, e.OwnProperties));

    /// <summary>Lets the SDK's callbacks cross to the main thread and reach the game.</summary>
    public void Deliver()
    {
        // The order matters: the wait lets the SDK's side finish posting, and the single frame
        // then runs what was posted. A frame run first could find nothing to deliver.
        if (Scripted is not null)
        {
            Scripted.WaitForCallbacks();
        }
        else
        {
            // The limit of 60 seconds turns a stuck callback into a failed assertion with a reason
            // instead of a hanging run.
            Assert.True(Desktop.CallbacksDrained.Wait(TimeSpan.FromSeconds(60)), "the desktop SDK's callbacks did not run");
        }

        Engine.Host.RunFrame();
    }

    public void Dispose()
    {
        // The container goes first because its services were built on the engine's runtime and may
        // still use it while being disposed.
        Container.Dispose();
        Engine.Dispose();
    }
}
