using Game.Domains.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Desktop.Tests;

/// <summary>Waits for the world to be up, runs the test's set-up once, then waits until the test's screen is ready
/// and every popup on it has finished opening; the frame drawn then is the screenshot.</summary>
internal sealed class ScreenProbe : Behaviour
{
    public Action? SetUp { get; set; }

    /// <summary>Called every frame after the set-up; true once the screen shows what the test looks at.</summary>
    public Func<bool>? Ready { get; set; }

    public bool IsSetUp { get; private set; }

    public bool IsReady { get; private set; }

    protected override void Update()
    {
        if (IsReady || !ProjectContext.HasContainer || ProjectContext.Container.TryResolve<SceneNavigationService>() is not { } navigation
            || navigation.IsSceneLoaded(SceneId.GameLoaderScene) || !navigation.IsSceneLoaded(SceneId.MainUiScene))
        {
            return;
        }

        if (!IsSetUp)
        {
            IsSetUp = true;
            SetUp?.Invoke();
            return;
        }

        IsReady = Ready?.Invoke() == true && !AnyPopupOpening();
    }

    private static bool AnyPopupOpening()
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var animator in root.GetComponentsInChildren<PopupAnimatorView>())
                {
                    if (Tween.IsTweening(animator) || Tween.IsTweening(animator.Transform))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }
}
