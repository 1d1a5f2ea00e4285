/*
 * Boots the whole game in a GameHost and checks how start-up copes with scenes that fail to load,
 * and what pausing, resuming, quitting and idling do to sessions and saved preferences. Each test
 * owns its host, applies any scene replacement before RunUntilLoaded, and then reads the recorded
 * events, console lines or files. The lifecycle tests drive the host with pause, focus and quit
 * notifications, and prove saving by opening the preferences file in a new PrefsStore. The idle
 * test moves the clock by hand, so its quiet period is exact.
 */
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.GameLoader;

public sealed class StartupFailureAndLifecycleTests
{
    [Fact]
    public void A_failed_hud_load_skips_the_later_steps_keeps_the_loader_and_still_completes()
    {
        using var boot = new GameHost();
        // The throwing loader has to be registered before RunUntilLoaded, because the start-up
        // looks the scene up while that call runs.
        SceneRegistry.Register((int)SceneId.HudScene, "HudScene", _ => throw new InvalidOperationException("hud is broken"));
        boot.RunUntilLoaded();

        var names = boot.Events.Select(e => e.Name).ToList();
        // The event of the step that loads the scenes is still recorded although one of its scenes
        // failed; only the steps depending on its success are missing.
        Assert.Contains("LoadAllGameScenes", names);
        Assert.DoesNotContain("InitializeSessionAnalyticsService", names);
        Assert.DoesNotContain("UnloadLoaderScene", names);
        Assert.Equal("LoadingCompleted", names[^1]);
        Assert.True(boot.IsLoaded(SceneId.GameLoaderScene));
        Assert.Contains(boot.Engine.LinesOn(ConsoleChannel.Error), l => l.Contains("hud is broken", StringComparison.Ordinal));
        // The navigation queue went on: the scenes after the broken one still loaded.
        boot.Engine.Host.RunFrames(10);
        Assert.True(boot.IsLoaded(SceneId.HandHintScene));
    }

    [Fact]
    public void A_failed_hand_hint_load_is_logged_with_its_source_and_the_start_up_goes_on()
    {
        using var boot = new GameHost();
        SceneRegistry.Register((int)SceneId.HandHintScene, "HandHintScene", _ => throw new InvalidOperationException("hints are broken"));
        boot.RunUntilLoaded();

        // Assert.Single also fails on a second matching line, so the failure must be logged
        // exactly once, with the file and method it came from.
        var line = Assert.Single(boot.Engine.ErrorLines, l => l.Contains("hints are broken", StringComparison.Ordinal));
        Assert.Contains("File: Assets/Game/Infrastructure/Scripts/Services/Hints/HandHintLoader | Method: TryLoadHandHintScene", line, StringComparison.Ordinal);
        var names = boot.Events.Select(e => e.Name).ToList();
        // Unlike a broken HUD, a broken hint scene does not stop the sequence: the loader scene is
        // still unloaded.
        Assert.Contains("UnloadLoaderScene", names);
        Assert.Equal("LoadingCompleted", names[^1]);
    }

    [Fact]
    public void Pause_saves_resume_restarts_and_quit_saves_once()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        var appState = boot.Resolve<ApplicationStateService>();
        Assert.True(appState.IsInitialized);

        var prefsFile = Path.Combine(boot.Engine.DataPath, "prefs.json");

        // The three minutes separate the pause from the start-up. A log-out time stamped when
        // loading ended would be about 180 s off and fail the one-second tolerance below.
        boot.Engine.Clock.Advance(TimeSpan.FromMinutes(3));
        boot.Engine.Host.Pause();
        Assert.True(File.Exists(prefsFile));
        Assert.False(appState.HasSessionStarted());
        var logout = boot.Resolve<Game.Infrastructure.Models.IApplicationStateModelRead>().LogOutTime;
        Assert.Equal(Time.LocalNow, logout, TimeSpan.FromSeconds(1));

        boot.Engine.Host.Resume();
        Assert.True(appState.HasSessionStarted());

        // The value is set after the pause has already saved, so it can only be on disk if
        // quitting writes again. The second Quit checks that a repeated quit leaves that result
        // intact.
        PlayerPrefs.SetString("probe", "unsaved");
        boot.Engine.Host.Quit();
        boot.Engine.Host.Quit();
        // Closing the window saved what was played since the last pause.
        var reread = new PrefsStore(prefsFile);
        Assert.Equal("unsaved", reread.GetString("probe"));
    }

    /// <summary>
    /// For "blur focus blur quit" the first blur ends the session, focus starts another, the second
    /// blur ends that one and quit finds none open: 2 ends and 1 resume. In "blur minimise quit"
    /// the window is already paused when it is minimised, so there is still 1 end.
    /// </summary>
    public static TheoryData<string, int, int> PauseAndQuitSequences => new()
    {
        // What the window did, then how many sessions ended and started (after the first start).
        { "quit", 1, 0 },
        { "blur quit", 1, 0 },
        { "minimise quit", 1, 0 },
        { "blur minimise quit", 1, 0 },
        { "blur focus quit", 2, 1 },
        { "blur focus blur quit", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(PauseAndQuitSequences))]
    public void Every_session_ends_exactly_once_whatever_the_window_did_before_quitting(string sequence, int ends, int resumes)
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        var runtime = boot.Engine.Host.Runtime;
        foreach (var step in sequence.Split(' '))
        {
            switch (step)
            {
                case "blur":
                    runtime.NotifyFocus(false);
                    break;
                case "focus":
                    runtime.NotifyFocus(true);
                    break;
                case "minimise":
                    runtime.NotifyPause(true);
                    break;
                // Any word other than the three above quits, so a misspelt step in the data would
                // silently become a quit.
                default:
                    boot.Engine.Host.Quit();
                    break;
            }

            // A frame between steps lets the engine act on each notification before the next one
            // arrives.
            boot.Engine.Host.RunFrame();
        }

        // Each sequence has already quit once; this extra Quit must not log another Session_End.
        boot.Engine.Host.Quit();
        var log = boot.Engine.LinesOn(ConsoleChannel.Log).ToList();
        Assert.Equal(ends, log.Count(l => l.Contains("Session_End", StringComparison.Ordinal)));
        // The 1 is the session opened by the start-up itself, which the table leaves out of its
        // counts.
        Assert.Equal(1 + resumes, log.Count(l => l.Contains("Session_Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void Quitting_while_paused_still_saves_what_changed_since()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        // Losing focus pauses and saves. The probe is written after that save, so finding it on
        // disk shows that quitting saves even when the session has already ended.
        boot.Engine.Host.Runtime.NotifyFocus(false);
        PlayerPrefs.SetString("probe", "after the pause");
        boot.Engine.Host.Quit();

        var reread = new PrefsStore(Path.Combine(boot.Engine.DataPath, "prefs.json"));
        Assert.Equal("after the pause", reread.GetString("probe"));
    }

    [Fact]
    public void Idle_is_announced_once_after_five_quiet_minutes_and_ends_with_a_touch()
    {
        using var boot = new GameHost();
        boot.RunUntilLoaded();
        var idle = boot.Resolve<IdleTrackerService>();
        var bus = boot.Resolve<global::Platform.Injection.SignalBus>();
        var entered = 0;
        var exited = 0;
        // Subscribing after loading keeps signals from the start-up itself out of both counters.
        bus.Subscribe<Game.Infrastructure.Signals.EnterIdleStateSignal>(() => entered++);
        bus.Subscribe<Game.Infrastructure.Signals.ExitIdleStateSignal>(() => exited++);

        // A touch restarts the quiet period, so the seconds below are counted from a known moment.
        boot.Engine.Host.Press(new System.Numerics.Vector2(360, 900));
        boot.Engine.Host.Release();
        // With the wall clock held still, running frames adds no time and only Clock.Advance moves
        // it. The first check is at 299 s, just under the 300 s limit, and the second at 301 s,
        // just over it.
        boot.Engine.Host.AdvanceWallClock = false;
        boot.Engine.Clock.Advance(TimeSpan.FromSeconds(299));
        boot.Engine.Host.RunFrame();
        Assert.False(idle.Idle);
        boot.Engine.Clock.Advance(TimeSpan.FromSeconds(2));
        // Several frames are run past the limit so that an announcement repeated on each frame
        // would push the counter above 1.
        boot.Engine.Host.RunFrames(3);
        Assert.True(idle.Idle);
        Assert.Equal(1, entered);

        boot.Engine.Host.Press(new System.Numerics.Vector2(360, 900));
        boot.Engine.Host.Release();
        Assert.False(idle.Idle);
        Assert.Equal(1, exited);
    }
}
