using Game.Domains.UiWidgets;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.GameLoader;

/// <summary>The loader screen: its bar and its fade-out. The fade hands the screen to the world at once:
/// the loader's 3D backdrop goes as it starts, so the two scenes' objects are never drawn together and
/// the canvas fades over the world alone.</summary>
public sealed class LoadingController : Behaviour, ILoadingController
{
    public const float DURATION_OF_FADE_OUT = 0.2f;

    private ICoroutineService? _coroutineService;
    private int _shownPercent;

    public CanvasGroup? CanvasGroup { get; set; }

    public SliderView? SliderView { get; set; }

    /// <summary>Root of the loader's 3D backdrop (camera, light, objects).</summary>
    public GameObject? Backdrop { get; set; }

    /// <summary>The bar takes up where the window's early frames left it (frozen here, while the start-up's first
    /// steps run), so it never goes back.</summary>
    public void Initialize(ICoroutineService coroutineService, LoaderBarHeadStart headStart)
    {
        _coroutineService = coroutineService;
        _shownPercent = LoaderBarHeadStart.PercentAfter(headStart.SecondsShown, LoadGameCommand.TIME_TO_RUN_LOADER);
        SliderView?.SetSliderValue(_shownPercent);
    }

    /// <summary>Runs the bar; the part the window showed before this scene is not run again, and the rest takes its
    /// share of the time.</summary>
    public IPromise RunSliderFromTo(int startValue, int endValue, float time)
    {
        if (SliderView is null)
        {
            return Promise.Rejected(new InvalidOperationException("The loader screen has no bar."));
        }

        var shown = _shownPercent;
        _shownPercent = 0;
        if (shown <= startValue || endValue <= startValue)
        {
            return SliderView.RunSliderFromTo(startValue, endValue, time);
        }

        var from = Math.Min(shown, endValue);
        return SliderView.RunSliderFromTo(from, endValue, time * (endValue - from) / (endValue - startValue));
    }

    public IPromise FadeOutAnimationScreen()
    {
        if (_coroutineService is null || CanvasGroup is null)
        {
            return Promise.Rejected(new InvalidOperationException("The loader screen is not set up."));
        }

        var group = CanvasGroup;
        Backdrop?.SetActive(false);
        var data = new LerpBetweenValuesData(1f, 0f, DURATION_OF_FADE_OUT, AnimationCurve.Linear(0f, 0f, 1f, 1f), v => group.Alpha = v);
        return _coroutineService.LerpBetweenValue(data).Then(() => group.Alpha = 0f);
    }
}
