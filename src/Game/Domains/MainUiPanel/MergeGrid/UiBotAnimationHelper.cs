using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>The flight of a new bot from the Home tab into its slot: it glows in at the start, then flies home.</summary>
public sealed class UiBotAnimationHelper
{
    public IPromise PlayNewBotAnimation(RectTransform slot, Transform start, BotPictureView botImage, float glowDuration, float flightDuration)
    {
        var promise = new Promise();
        var home = slot.AnchoredPosition;
        slot.Position = start.Position;
        botImage.GameObject.SetActive(true);
        botImage.Alpha = 0f;
        Tween.Value(0f, 1f, glowDuration, value => botImage.Alpha = value).SetEase(Ease.OutQuad).SetTarget(slot);
        slot.TweenAnchoredPosition(home, flightDuration).SetEase(Ease.InOutCubic).SetTarget(slot).OnComplete(() =>
        {
            slot.AnchoredPosition = home;
            botImage.Alpha = 1f;
            promise.Resolve();
        });
        return promise;
    }
}
