/*
 * Builds the object trees for three boss popups: the reveal before a fight, the win and the
 * escape. Each builder makes the root and panel, adds the content, puts the popup component on the
 * root, hands it the controls it works with and finishes with Animate. The order in which children
 * are added matters, since later ones are drawn over earlier ones. Some controls are reached by
 * object name, so the names given to the buttons are part of the contract.
 */
using System.Numerics;
using Game.Domains.GameWorld.Bosses;
using Game.Domains.Popups.Boss;
using Platform.Engine;

namespace Game.Domains.Popups.Templates;

/// <summary>Builds the templates of the boss flow: the wheel's reveal, the won fight and the escaped boss.</summary>
public static class BossPopupTemplates
{
    /// <summary>
    /// One builder serves different tiers: the caller gives the root name, the title word and the
    /// colour. A tier of "Epic" gives the title "Epic Boss!".
    /// </summary>
    public static GameObject WheelReveal(string name, string tier, Color color)
    {
        var root = PopupLayout.Root(name, out var group);
        var panel = PopupLayout.Panel(root, new Vector2(600f, 620f), tier + " Boss!", color, out _);
        // The frame is 190 wide and the portrait 176 at the same position, which leaves a rim of 7
        // on each side. The frame is added first so that it stays behind.
        PopupLayout.Box(panel, "PortraitFrame", color, new Vector2(0f, 92f), new Vector2(190f, 190f), 28f);
        var portrait = PopupLayout.Node("BossPortrait", panel);
        PopupLayout.Place(portrait, new Vector2(0f, 92f), new Vector2(176f, 176f));
        var image = portrait.GameObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        var bossName = PopupLayout.Label(panel, "Boss", 44f, PopupPalette.Body, new Vector2(0f, -35f), new Vector2(540f, 60f));
        PopupLayout.Icon(panel, "coin", PopupPalette.Gold, new Vector2(-90f, -105f), new Vector2(60f, 60f));
        var reward = PopupLayout.Label(panel, "0", 40f, PopupPalette.Body, new Vector2(30f, -105f), new Vector2(220f, 60f));
        var fight = PopupLayout.Button(panel, "FightButton", "FIGHT!", PopupPalette.Red, new Vector2(0f, -210f), new Vector2(320f, 96f));
        var popup = root.AddComponent<BossWheelRevealPopup>();
        popup.BossNameText = bossName;
        popup.BossRewardText = reward;
        popup.BossImage = image;
        popup.ApproveButtons = [fight];
        // This popup keeps the animator view that Animate returns; the other two builders here
        // ignore the result.
        popup.PopupAnimatorView = PopupLayout.Animate(popup, panel, group);
        return root;
    }

    public static GameObject Defeated(string name, Color color)
    {
        var root = PopupLayout.Root(name, out var group);
        var panel = PopupLayout.Panel(root, new Vector2(600f, 600f), "Boss Defeated!", color, out _);
        // Under the header, not into it: the boss's head stays inside the card's body.
        PopupLayout.Icon(panel, "star", PopupPalette.Gold, new Vector2(0f, 80f), new Vector2(180f, 180f));
        // The defeated boss itself stands in front of the star.
        var bossPicture = PopupLayout.Node("BossPicture", panel);
        // Same position and size as the star, and in front only because it is added after it.
        PopupLayout.Place(bossPicture, new Vector2(0f, 80f), new Vector2(180f, 180f));
        var picture = bossPicture.GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        // The popup component gets no reference to this picture; the view on the same object holds
        // it instead.
        bossPicture.GameObject.AddComponent<BossContainerView>().Picture = picture;
        PopupLayout.Icon(panel, "coin", PopupPalette.Gold, new Vector2(-150f, -60f), new Vector2(80f, 80f));
        var reward = PopupLayout.Label(panel, "0", 56f, PopupPalette.Body, new Vector2(45f, -60f), new Vector2(280f, 90f));
        var collect = PopupLayout.Button(panel, "CollectButton", "COLLECT", PopupPalette.Green, new Vector2(0f, -190f), new Vector2(320f, 100f));
        var popup = root.AddComponent<BossDefeatedPopup>();
        popup.RewardText = reward;
        popup.ApproveButtons = [collect];
        PopupLayout.Animate(popup, panel, group);
        return root;
    }

    /// <summary>
    /// Carries two sets of content in one template: the paid retry offer and the message for a lost
    /// chance. The popup component receives them separately so that it can show one without the
    /// other.
    /// </summary>
    public static GameObject Escaped()
    {
        var root = PopupLayout.Root("BossEscapedPopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(620f, 700f), "The Boss Escaped!", PopupPalette.Red, out _);
        // The frame of 176 around a portrait of 160 leaves a rim of 8 on each side.
        PopupLayout.Box(panel, "PortraitFrame", PopupPalette.Red, new Vector2(0f, 150f), new Vector2(176f, 176f), 26f);
        var portrait = PopupLayout.Node("BossPortrait", panel);
        PopupLayout.Place(portrait, new Vector2(0f, 150f), new Vector2(160f, 160f));
        var image = portrait.GameObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        var winLabel = PopupLayout.Label(panel, "Defeat it to win", 30f, PopupPalette.Muted, new Vector2(0f, 40f), new Vector2(400f, 44f));
        var coin = PopupLayout.Icon(panel, "coin", PopupPalette.Gold, new Vector2(-100f, -20f), new Vector2(64f, 64f));
        var reward = PopupLayout.Label(panel, "0", 48f, PopupPalette.Body, new Vector2(40f, -20f), new Vector2(260f, 70f));
        var failed = PopupLayout.Label(panel, "Better luck next time!", 32f, PopupPalette.Body, new Vector2(0f, -100f), new Vector2(500f, 50f));
        var giveUp = PopupLayout.Button(panel, "GiveUpButton", "GIVE UP", PopupPalette.Muted, new Vector2(-145f, -220f), new Vector2(260f, 100f), out var giveUpText);
        var retry = PopupLayout.Button(panel, "TryAgainButton", "RETRY", PopupPalette.Green, new Vector2(145f, -220f), new Vector2(260f, 100f), out var retryText);
        // Moves the caption left to make room for the gem and the price, which share the button
        // with it.
        retryText.RectTransform.AnchoredPosition = new Vector2(-30f, 0f);
        PopupLayout.Icon(retry.Transform, "gem", Color.White, new Vector2(70f, 0f), new Vector2(40f, 40f));
        // Centred at 105 and 50 wide, the price ends at 130, half the button's width of 260, so
        // there is no room left to widen it.
        var price = PopupLayout.Label(retry.Transform, "3", 36f, Color.White, new Vector2(105f, 0f), new Vector2(50f, 60f));
        var popup = root.AddComponent<BossEscapedPopup>();
        popup.BossImage = image;
        popup.BossRewardText = reward;
        popup.PriceToTryAgainText = price;
        popup.TryAgainButtonText = retryText;
        popup.BossFailedContent = failed.GameObject;
        popup.GiveUpButtonText = giveUpText;
        // The button's lip is a separate child of the panel, so hiding the button alone would
        // leave it visible. It is found by the button's name plus "Lip": rename the button and
        // this lookup returns null, and reading GameObject from it throws.
        popup.OfferContent = [winLabel.GameObject, coin.GameObject, reward.GameObject, retry.GameObject, panel.Find("TryAgainButtonLip")!.GameObject];
        // Also found by name, but a failed lookup would pass through the cast as null and only
        // show up when the popup uses it.
        popup.GiveUpButtonLip = (RectTransform)panel.Find("GiveUpButtonLip")!;
        // Giving up is the only close button assigned, as this template has no corner cross.
        popup.CloseButtons = [giveUp];
        popup.ApproveButtons = [retry];
        PopupLayout.Animate(popup, panel, group);
        return root;
    }
}
