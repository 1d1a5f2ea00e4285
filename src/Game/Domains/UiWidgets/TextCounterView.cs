/*
 * Writes numbers into a text through a format string and can run the display from one value to
 * another. Each SetText overload ends in the string one, and a run passes Show to the coroutine
 * service as the callback for every intermediate value.
 */
using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Services.CoroutineService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.UiWidgets;

/// <summary>A number that counts up from an old value to a new one.</summary>
public class TextCounterView : Behaviour
{
    private ICoroutineService? _coroutineService;

    public Text? Text { get; set; }

    public int TextRunningTime { get; set; } = 1;

    public AnimationCurve RunningCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public bool InRunningTextUseWholeNumbers { get; set; } = true;

    public string Format { get; set; } = "{0}";

    [Platform.Injection.Inject]
    public void Intitialize(ICoroutineService coroutineService) => _coroutineService = coroutineService;

    public void SetText(int value) => SetText(value.ToString(CultureInfo.InvariantCulture));

    public void SetText(BigInteger value) => SetText(value.ToString(CultureInfo.InvariantCulture));

    public void SetText(string value)
    {
        if (Text is not null)
        {
            // The value arrives already as a string, so a numeric specifier in Format, such as
            // {0:N0}, has no effect; "x{0}" with 25 gives "x25".
            Text.Value = string.Format(CultureInfo.InvariantCulture, Format, value);
        }
    }

    public virtual IPromise RunTextFromTo(float oldValue, float newValue)
    {
        // With no service the final number appears at once and the promise is already resolved.
        if (_coroutineService is null)
        {
            Show(newValue);
            return Promise.Resolved();
        }

        Show(oldValue);
        return _coroutineService.LerpBetweenValue(new LerpBetweenValuesData(oldValue, newValue, TextRunningTime, RunningCurve, Show));
    }

    /// <summary>
    /// The cast cuts toward zero, so 9.9 shows as 9 during a run.
    /// </summary>
    private void Show(float value) =>
        SetText(InRunningTextUseWholeNumbers ? ((int)value).ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture));
}
