/*
 * Plays the popup type's sound and the show animation, then closes the popup if asked to. The
 * returned promise is the popup's own, so it settles on Close or on a failure, not when the
 * animation ends.
 */
using Game.Infrastructure.Services.Popups;
using Platform.Promises;

namespace Game.Domains.Popups;

/// <summary>A popup with a show animation and the sound group of its own type.</summary>
public abstract class BaseAnimatedPopup : BasePopup
{
    public bool ShouldClosePopupOnAnimationEnded { get; set; }

    public PopupAnimatorView? PopupAnimatorView { get; set; }

    public override IPromise Show(BasePopupData popupData)
    {
        ArgumentNullException.ThrowIfNull(popupData);
        return ShowAnimated(popupData.PopupType);
    }

    protected IPromise ShowAnimated(PopupType popupType)
    {
        AudioService?.PlayAudio(popupType);
        if (PopupAnimatorView is null)
        {
            if (ShouldClosePopupOnAnimationEnded)
            {
                Close();
            }

            return ShowedPopupPromise;
        }

        PopupAnimatorView.ShowAnimation().Then(
            () =>
            {
                // Read when the animation ends, so the flag can still be changed while it plays.
                if (ShouldClosePopupOnAnimationEnded)
                {
                    Close();
                }
            },
            exception => HandleFailure(exception));
        return ShowedPopupPromise;
    }
}
