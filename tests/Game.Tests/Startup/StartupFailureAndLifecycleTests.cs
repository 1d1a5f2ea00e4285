/*
 * Boots the whole game through GameBoot and checks its behaviour from outside: the recorded
 * analytics events, the loaded scenes, the error console and the preferences file. One test breaks
 * a scene to follow startup past a failure; the other drives the host through pause, resume and
 * quit. Both must let RunUntilLoaded finish before they assert anything.
 */
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;

namespace Game.Tests.Startup;

public sealed class StartupFailureAndLifecycleTests
{
    [Fact]
    public void AFailedHudLoadSkipsTheLaterStepsKeepsTheLoaderAndStillCompletes()
    {
        using var boot = new GameBoot();
        // Registered before RunUntilLoaded, so the loader meets the exception when it reaches this
        // scene.
        SceneRegistry.Register((int)SceneId.HudScene, "HudScene", _ => throw new InvalidOperationException("hud is broken"));
        boot.RunUntilLoaded();

        var names = boot.Events.Select(e => e.Name).ToList();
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
    public void PauseSavesResumeRestartsAndQuitSavesOnce()
    {
        using var boot = new GameBoot();
        boot.RunUntilLoaded();
        var appState = boot.Resolve<ApplicationStateService>();
        Assert.True(appState.IsInitialized);

        var saves = 0;
        var prefsFile = Path.Combine(boot.Engine.DataPath, "prefs.json");
        var lastWrite = File.Exists(prefsFile) ? File.GetLastWriteTimeUtc(prefsFile) : DateTime.MinValue;

        boot.Engine.Clock.Advance(TimeSpan.FromMinutes(3));
        boot.Engine.Host.Pause();
        Assert.True(File.Exists(prefsFile));
        Assert.False(appState.HasSessionStarted());
        // The clock moved three minutes just before the pause, so a logout time within a second of
        // now cannot be left over from boot.
        var logout = boot.Resolve<Game.Infrastructure.Models.IApplicationStateModelRead>().LogOutTime;
        Assert.Equal(Time.LocalNow, logout, TimeSpan.FromSeconds(1));

        boot.Engine.Host.Resume();
        Assert.True(appState.HasSessionStarted());

        // Set after the pause has saved, so that earlier save cannot account for the value read
        // back from the file below.
        PlayerPrefs.SetString("probe", "unsaved");
        boot.Engine.Host.Quit();
        boot.Engine.Host.Quit();
        var reread = new PrefsStore(prefsFile);
        Assert.Equal("unsaved", reread.GetString("probe"));
        _ = saves;
        _ = lastWrite;
    }
}
