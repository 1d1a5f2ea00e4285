using System.Numerics;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>A bought bot's spark that flies from its row to the Home tab, then removes itself.</summary>
public sealed class BotShopBuyEffect : Behaviour
{
    public UiParticleSystem? Particles { get; set; }

    public float FlightDuration { get; set; } = 0.6f;

    public float PostDelay { get; set; } = 0.4f;

    public bool IsFlying { get; private set; }

    /// <summary>Starts at a screen point and flies to the target's centre.</summary>
    public void PlayEffect(Vector2 from, Transform target)
    {
        if (Transform is not RectTransform self || target is not RectTransform to)
        {
            Platform.Engine.Object.Destroy(GameObject);
            return;
        }

        IsFlying = true;
        self.Position = new Vector3(from, 0f);
        GameObject.SetActive(true);
        Particles?.Emit(8);
        var end = to.GetWorldRect().Center;
        self.TweenPosition(new Vector3(end, 0f), FlightDuration)
            .SetEase(Ease.InCirc)
            .SetTarget(this)
            .OnComplete(() =>
            {
                IsFlying = false;
                Tween.DelayedCall(PostDelay, () => Platform.Engine.Object.Destroy(GameObject)).SetTarget(this);
            });
    }
}
