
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

    /// <summary>Seconds since start, read from the host's monotonic stopwatch at the moment of the call (the
    /// frame clock samples it once per frame, so two reads within one frame differ here and not there). Where
    /// the host has no stopwatch (the headless host's manual time), the time its frames have advanced.</summary>
    public static double StopwatchSeconds => EngineRuntime.Current.RealtimeNow;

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

    /// <summary>The time zone of the local clock: the manual clock's own in tests, else the machine's.</summary>
    public static TimeZoneInfo LocalZone => EngineRuntime.Current.WallClock.LocalZone();

    public static DateTime LocalNow => EngineRuntime.Current.WallClock.LocalNow();
}
