using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.UiWidgets;

/// <summary>A bar that shows a whole-number value between a minimum and a maximum by its fill.</summary>
public sealed class SliderView : Behaviour
{
    private ICoroutineService? _coroutineService;

    public Image? Fill { get; set; }

    public Text? Label { get; set; }

    /// <summary>Format of the label, with the value as {0}.</summary>
    public string LabelFormat { get; set; } = "{0}%";

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 100f;

    public AnimationCurve Curve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public int Value { get; private set; }

    public void Initialize(ICoroutineService coroutineService) => _coroutineService = coroutineService;

    /// <summary>Shows the value truncated toward zero to a whole number.</summary>
    public void SetSliderValue(float value)
    {
        Value = (int)value;
        var range = MaxValue - MinValue;
        if (Fill is not null)
        {
            Fill.FillAmount = range <= 0f ? 1f : Math.Clamp((Value - MinValue) / range, 0f, 1f);
        }

        if (Label is not null)
        {
            Label.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LabelFormat, Value);
        }
    }

    /// <summary>Runs from the value shown now to the given one.</summary>
    public IPromise RunSliderToValue(int value, float time) => RunSliderFromTo(Value, value, time);

    /// <summary>Moves the value from start to end over the time along the curve; resolves at the end value.</summary>
    public IPromise RunSliderFromTo(int startValue, int endValue, float time)
    {
        if (_coroutineService is null)
        {
            return Promise.Rejected(new InvalidOperationException("The slider has not been initialised."));
        }

        SetSliderValue(startValue);
        var data = new LerpBetweenValuesData(startValue, endValue, time, Curve, SetSliderValue);
        return _coroutineService.LerpBetweenValue(data).Then(() => SetSliderValue(endValue));
    }
}
