using Platform.Engine;

namespace Platform.Sdks.Appsflyer;

/// <summary>The attribution SDK of the running platform; the desktop's own unless a test or host sets another.</summary>
public static class AppsFlyer
{
    public static IAppsFlyerSdk Current
    {
        get => EngineRuntime.Current.Services.GetOrAdd<IAppsFlyerSdk>(() => new DesktopAppsFlyerSdk());
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            EngineRuntime.Current.Services.Set(value);
        }
    }
}
