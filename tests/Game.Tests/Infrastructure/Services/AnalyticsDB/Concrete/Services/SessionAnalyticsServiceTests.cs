using Game.Infrastructure.Services.AnalyticsDB.Concrete.Services;
using Game.Infrastructure.Variables;
using Platform.Engine;
using TestKit;
using Game.Tests.Infrastructure.Services.DebuggerService;

namespace Game.Tests.Infrastructure.Services.AnalyticsDB.Concrete.Services;

public sealed class SessionAnalyticsServiceTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly RecordingDebuggerService _debugger = new();
    private readonly SessionAnalyticsService _service;

    public SessionAnalyticsServiceTests()
    {
        PrefsVariables.Rebuild();
        _service = new SessionAnalyticsService(_debugger);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void First_start_stores_the_first_session_time_and_numbers_the_session_one()
    {
        _engine.Clock.Advance(TimeSpan.FromDays(3));

        _service.Initialize();

        Assert.True(_service.IsInitialized);
        Assert.Equal(1, PlayerPrefs.GetInt("SessionNumber"));
        Assert.Equal(Time.LocalNow, PrefsVariables.FirstSessionTime.Value);
    }

    [Fact]
    public void A_later_start_keeps_the_first_session_time()
    {
        PrefsVariables.SessionCount.Value = 4;
        PrefsVariables.FirstSessionTime.Value = new DateTime(2025, 6, 1, 8, 0, 0);

        _service.Initialize();

        Assert.Equal(5, PrefsVariables.SessionCount.Value);
        Assert.Equal(new DateTime(2025, 6, 1, 8, 0, 0), PrefsVariables.FirstSessionTime.Value);
    }

    [Theory]
    [InlineData(60, 1, "Session_End: session 1, length 150 s")]
    [InlineData(1800, 1, "Session_End: session 1, length 150 s")]
    [InlineData(1801, 2, "Session_End: session 2, length 50 s")]
    public void A_resume_opens_a_new_session_only_after_more_than_half_an_hour_away(int secondsAway, int session, string lastEnd)
    {
        _service.Initialize();
        _engine.Clock.Advance(TimeSpan.FromSeconds(100));
        _service.OnSessionEnd();

        _engine.Clock.Advance(TimeSpan.FromSeconds(secondsAway));
        _service.OnSessionStart(isResumed: true);
        _engine.Clock.Advance(TimeSpan.FromSeconds(50));
        _service.OnSessionEnd();

        Assert.Equal(session, PrefsVariables.SessionCount.Value);
        Assert.StartsWith(lastEnd, _debugger.Debug[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_clock_turned_back_does_not_shorten_the_session()
    {
        _service.Initialize();
        _engine.Clock.Advance(TimeSpan.FromSeconds(100));
        _service.OnSessionEnd();
        _service.OnSessionStart(isResumed: true);
        _engine.Clock.Advance(TimeSpan.FromSeconds(-500));
        _service.OnSessionEnd();

        Assert.StartsWith("Session_End: session 1, length 100 s", _debugger.Debug[^1], StringComparison.Ordinal);
    }
}
