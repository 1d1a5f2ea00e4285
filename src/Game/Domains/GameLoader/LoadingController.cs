using Game.Domains.UiWidgets;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.GameLoader;

/// <summary>The loader screen: its bar and its fade-out.</summary>
public sealed class LoadingController : Behaviour, ILoadingController
{
    public const float DURATION_OF_FADE_OUT = 0.2f;

    private ICoroutineService? _coroutineService;

    public CanvasGroup? CanvasGroup { get; set; }

    public SliderView? SliderView { get; set; }

    public void Initialize(ICoroutineService coroutineService) => _coroutineService = coroutineService;

    public IPromise RunSliderFromTo(int startValue, int endValue, float time) =>
        SliderView?.RunSliderFromTo(startValue, endValue, time)
        ?? Promise.Rejected(new InvalidOperationException("The loader screen has no bar."));

    public IPromise FadeOutAnimationScreen()
    {
        if (_coroutineService is null || CanvasGroup is null)
        {
            return Promise.Rejected(new InvalidOperationException("The loader screen is not set up."));
        }

        var group = CanvasGroup;
        var data = new LerpBetweenValuesData(1f, 0f, DURATION_OF_FADE_OUT, AnimationCurve.Linear(0f, 0f, 1f, 1f), v => group.Alpha = v);
        return _coroutineService.LerpBetweenValue(data).Then(() => group.Alpha = 0f);
    }
}
