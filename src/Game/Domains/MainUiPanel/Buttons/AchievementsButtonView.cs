/*
 * Shows the achievements button's state and passes its clicks on as an event, deciding nothing
 * itself. A controller calls SetAsLocked or SetAsReady, each of which sets both icons, the
 * interactable flag and the label, so either can follow the other in any order. Widgets left null
 * are skipped.
 */
using System.Globalization;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>The achievements button: a lock and "Unlock On Level N" until the feature opens, then the trophy.</summary>
public sealed class AchievementsButtonView : Behaviour
{
    public const string UnlockClip = "AchievementsUnlocked";
    public const string UnlockText = "Unlock On Level {0}";

    public Image? LockedIcon { get; set; }

    public Image? ReadyIcon { get; set; }

    public Image? NotificationIcon { get; set; }

    public Text? UnlockTextLabel { get; set; }

    public Button? Button { get; set; }

    public Animation? ButtonAnimation { get; set; }

    public event Action? ButtonClicked;

    protected override void Start()
    {
        // Removing before adding leaves a single listener even if Start runs again.
        Button?.OnClick.RemoveListener(OnButtonClick);
        Button?.OnClick.AddListener(OnButtonClick);
    }

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(OnButtonClick);

    public void OnButtonClick() => ButtonClicked?.Invoke();

    public void SetAsLocked(int level)
    {
        SetActive(ReadyIcon, false);
        SetActive(LockedIcon, true);
        SetInteractable(false);
        // Level 5 gives "Unlock On Level 5"; the invariant culture keeps the number's format
        // independent of the device's language.
        SetText(string.Format(CultureInfo.InvariantCulture, UnlockText, level));
    }

    public void SetAsReady()
    {
        SetActive(ReadyIcon, true);
        SetActive(LockedIcon, false);
        SetInteractable(true);
        SetText(string.Empty);
    }

    public void PlayUnlockAnimation()
    {
        // Rewinding first makes the clip play from its start even if it was left partway through.
        ButtonAnimation?.Rewind(UnlockClip);
        ButtonAnimation?.Play(UnlockClip);
    }

    /// <summary>
    /// Independent of the lock state: neither SetAsLocked nor SetAsReady touches this icon.
    /// </summary>
    public void SetNotificationIconVisuals(bool on) => SetActive(NotificationIcon, on);

    private void SetInteractable(bool interactable)
    {
        if (Button is not null)
        {
            Button.Interactable = interactable;
        }
    }

    private void SetText(string value)
    {
        if (UnlockTextLabel is not null)
        {
            UnlockTextLabel.Value = value;
        }
    }

    private static void SetActive(Image? image, bool active) => image?.GameObject.SetActive(active);
}
