
namespace Platform.Engine;


/// <summary>The current runtime's clocks.</summary>
public static class Time
{
    private static FrameClock Clock => EngineRuntime.Current.Clock;

    public static int FrameCount => Clock.FrameCount;
    public static float GameTime => Clock.GameTime;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static float FixedTime => Clock.FixedTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static DateTime UtcNow => EngineRuntime.Current.WallClock.UtcNow;

    public static DateTime LocalNow
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var utc = runtime.WallClock.UtcNow;
            return runtime.WallClock is ManualWallClock manual
                ? DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, manual.LocalZone), DateTimeKind.Local)
                : utc.ToLocalTime();
        }
    }
}
