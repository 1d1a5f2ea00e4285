/*
 * Drives an image's fill amount, either at once or as a timed run whose steps the coroutine
 * service feeds back into SetSliderValue along RunningCurve.
 */
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.UiWidgets;

/// <summary>A filled image that runs to a value between 0 and 1.</summary>
public sealed class ImageSliderView : Behaviour
{
    private ICoroutineService? _coroutineService;

    public Image? Image { get; set; }

    public AnimationCurve RunningCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public void Initialize(ICoroutineService coroutineService) => _coroutineService = coroutineService;

    public float Value => Image?.FillAmount ?? 0f;

    public void SetSliderValue(float value)
    {
        if (Image is not null)
        {
            Image.FillAmount = value;
        }
    }

    /// <summary>
    /// The run begins at the fill shown now, so starting one from a half-full bar does not jump
    /// back; with no image the start is 0.
    /// </summary>
    public IPromise RunSliderToValue(float value, float seconds) => RunSliderFromTo(Value, value, seconds);

    public IPromise RunSliderFromTo(float from, float to, float seconds)
    {
        // Without Initialize the bar goes straight to the end value, and the resolved promise lets
        // callers chain in either case.
        if (_coroutineService is null)
        {
            SetSliderValue(to);
            return Promise.Resolved();
        }

        SetSliderValue(from);
        return _coroutineService.LerpBetweenValue(new LerpBetweenValuesData(from, to, seconds, RunningCurve, SetSliderValue));
    }
}
