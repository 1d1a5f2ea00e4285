/*
 * Shows a banner with the text and colour for a completed or a failed purchase and hides it after
 * SHOW_MESSAGE_DURATION. Both outcomes go through ShowWith, which sets the look and then calls
 * Show to activate the object and start the wait. Initialize has to come first, as it supplies the
 * timer that ends the showing.
 */
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;

namespace Game.Domains.InAppShop;

/// <summary>The short banner after a purchase or a failure; a second banner within its time is hidden by the first's end.</summary>
public sealed class InAppShopMessage : Behaviour
{
    public const float SHOW_MESSAGE_DURATION = 2.0f;

    private PromiseTimerService? _promiseTimer;
    private IDebuggerService? _debuggerService;

    public Text? MessageText { get; set; }

    public Image? Background { get; set; }

    public string CompleteText { get; set; } = string.Empty;

    public Color CompleteBackgroundColor { get; set; }

    public string FailedText { get; set; } = string.Empty;

    public Color FailedBackgroundColor { get; set; }

    public void Initialize(PromiseTimerService promiseTimer, IDebuggerService debuggerService)
    {
        _promiseTimer = promiseTimer;
        _debuggerService = debuggerService;
    }

    public void ShowPurchaseComplete() => ShowWith(CompleteText, CompleteBackgroundColor);

    public void ShowPurchaseFailed() => ShowWith(FailedText, FailedBackgroundColor);

    public void Show()
    {
        // A store callback can arrive after the banner's object has been destroyed; there is then
        // nothing to show.
        if (!IsAlive(GameObject))
        {
            return;
        }

        GameObject.SetActive(true);
        _promiseTimer?.PromiseTimer.WaitFor(SHOW_MESSAGE_DURATION)
            .Then(() =>
            {
                // The shop may be closed during the wait, so the object is checked again before it
                // is hidden.
                if (IsAlive(GameObject))
                {
                    GameObject.SetActive(false);
                }
            })
            .Catch(exception => _debuggerService?.LogError(exception));
    }

    private void ShowWith(string text, Color color)
    {
        if (MessageText is not null)
        {
            MessageText.Value = text;
        }

        if (Background is not null)
        {
            Background.Color = color;
        }

        Show();
    }
}
