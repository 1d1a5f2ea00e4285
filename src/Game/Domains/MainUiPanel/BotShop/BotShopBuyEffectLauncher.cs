using System.Numerics;
using Game.Domains.MainUiPanel.Tabs;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.BotShop;

/// <summary>Launches the buy effect from a bought row to the Home tab, where the bot lands on the board.</summary>
public sealed class BotShopBuyEffectLauncher : Behaviour
{
    /// <summary>Builds one effect object under the given parent; the launcher plays and forgets it.</summary>
    public Func<Transform, BotShopBuyEffect>? EffectTemplate { get; set; }

    /// <summary>Where the effects live (the canvas, so they fly over every panel).</summary>
    public Transform? EffectParent { get; set; }

    public int Launched { get; private set; }

    /// <summary>The Home tab the effects fly to; the builder sets it.</summary>
    public HomeTabView? HomeTabView { get; set; }

    public void PlayEffect(Vector2 from)
    {
        if (HomeTabView is null || EffectTemplate is null)
        {
            return;
        }

        Launched++;
        var effect = EffectTemplate(EffectParent ?? Transform);
        effect.PlayEffect(from, HomeTabView.Transform);
    }
}
