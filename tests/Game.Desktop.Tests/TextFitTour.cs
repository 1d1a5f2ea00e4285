using Game.Domains.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;

namespace Game.Desktop.Tests;

/// <summary>
/// Walks screens one after another in one window: each stage sets its screen up, waits until the screen is shown
/// and no popup is opening, looks at its texts, and tears it down; the next stage waits for the screen to be clear
/// of popups again.
/// </summary>
internal sealed class TextFitTour : Behaviour
{
    // A screen that never shows is a failure of its own; this only keeps one such screen from holding up the rest.
    private static readonly TimeSpan StageCeiling = TimeSpan.FromSeconds(60);

    private int _index;
    private bool _setUp;
    private System.Diagnostics.Stopwatch? _clock;

    public List<Stage> Stages { get; set; } = new();

    /// <summary>The stages that never showed their screen.</summary>
    public List<string> NeverShown { get; } = new();

    /// <summary>The stages that looked at their screen.</summary>
    public List<string> Looked { get; } = new();

    public bool Done => _index >= Stages.Count;

    protected override void Update()
    {
        if (Done || !ProjectContext.HasContainer || ProjectContext.Container.TryResolve<SceneNavigationService>() is not { } navigation
            || navigation.IsSceneLoaded(SceneId.GameLoaderScene) || !navigation.IsSceneLoaded(SceneId.MainUiScene))
        {
            return;
        }

        var stage = Stages[_index];
        if (!_setUp)
        {
            // A popup the game shows of its own accord (an offer that has become affordable) is closed first.
            if (AnyPopupShown())
            {
                if (!AnyPopupOpening())
                {
                    foreach (var popup in ShownPopups().ToList())
                    {
                        popup.Close();
                    }
                }

                return;
            }

            _setUp = true;
            _clock = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                stage.SetUp();
            }
            catch (Exception exception)
            {
                NeverShown.Add(stage.Name + ": " + exception.GetType().Name + " " + exception.Message);
                _setUp = false;
                _index++;
            }

            return;
        }

        GameObject? root;
        try
        {
            root = stage.Root();
            if (root is not null && !AnyPopupOpening())
            {
                stage.Look(root);
                Looked.Add(stage.Name);
                Next(stage, root);
                return;
            }
        }
        catch (Exception exception)
        {
            // A stage that throws fails alone; the tour goes on.
            NeverShown.Add(stage.Name + ": " + exception.GetType().Name + " " + exception.Message);
            _setUp = false;
            _index++;
            return;
        }

        if (_clock!.Elapsed > StageCeiling)
        {
            NeverShown.Add(stage.Name);
            Next(stage, null);
        }
    }

    private void Next(Stage stage, GameObject? root)
    {
        stage.TearDown?.Invoke(root);
        _setUp = false;
        _index++;
    }

    /// <summary>The popups on screen now and not closing.</summary>
    public static IEnumerable<BasePopup> ShownPopups() =>
        GameObject.Find(nameof(PopupManager))?.GetComponent<PopupManager>()?.ShownPopups.Where(p => !p.IsClosed) ?? [];

    private static bool AnyPopupShown() => ShownPopups().Any();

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

    /// <param name="Root">The screen's root once it is shown, else none.</param>
    /// <param name="Look">Looks at the shown screen.</param>
    internal sealed record Stage(string Name, Action SetUp, Func<GameObject?> Root, Action<GameObject> Look, Action<GameObject?>? TearDown = null);
}
