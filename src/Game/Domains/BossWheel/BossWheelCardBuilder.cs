/*
 * Builds the boss wheel's card once, as a template under an inactive holder, and returns the card
 * with its BossWheelItemView already wired to the parts. Names, rewards and the portrait are left
 * empty here. Sizes follow from the card's width and height in the data, with positions measured
 * from the card's centre.
 */
using System.Numerics;
using Game.Domains.Popups;
using Platform.Engine;

namespace Game.Domains.BossWheel;

/// <summary>The reel card: a glow in the tier's colour, a dark card with the boss's name and reward, and the
/// portrait on its left, which alone stays when the card's frame and texts are hidden.</summary>
public static class BossWheelCardBuilder
{
    /// <summary>
    /// Each call adds another holder under the parent. The data must not be null.
    /// </summary>
    public static GameObject BuildTemplate(Transform parent, BossWheelGeneralData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var size = new Vector2(data.CardWidth, data.CardHeight);
        var holder = PopupLayout.Node("BossWheelCardTemplates", parent);
        // Hiding the holder, not the card, keeps the template out of sight while the card's own
        // active flag stays on, so a copy placed under an active parent shows at once.
        holder.GameObject.SetActive(false);

        var card = PopupLayout.Node("BossWheelCard", holder);
        PopupLayout.Place(card, Vector2.Zero, size);
        var view = card.GameObject.AddComponent<BossWheelItemView>();

        var ui = PopupLayout.Node("CardUi", card);
        ui.StretchToParent();
        view.UiObject = ui.GameObject;
        var glow = PopupLayout.Box(ui, "Glow", Color.White.WithAlpha(0.95f), Vector2.Zero, size + new Vector2(14f, 14f), 30f);
        view.GlowImages.Add(glow);
        PopupLayout.Box(ui, "CardBackground", Color.FromHex(data.CardBackground), Vector2.Zero, size, 24f);
        // Leaves a margin of 13 at the top, bottom and left. A card 600 by 226 gives a portrait of
        // 200 centred at x = -187, so its left edge is at -287, 13 in from the card's edge at
        // -300.
        var portraitSize = data.CardHeight - 26f;
        var portraitX = -(data.CardWidth / 2f) + 13f + (portraitSize / 2f);
        var socket = PopupLayout.Box(ui, "PortraitSocket", Color.White.WithAlpha(0.9f), new Vector2(portraitX, 0f), new Vector2(portraitSize + 8f, portraitSize + 8f), 18f);
        view.GlowImages.Add(socket);
        // Centres the texts between the portrait's right edge and the card's. In the same example
        // those are -87 and 300, so textX is 106.5 and the width is 387 - 16 = 371, which leaves 8
        // free on each side.
        var textX = portraitX + (portraitSize / 2f) + ((data.CardWidth / 2f) - portraitX - (portraitSize / 2f)) / 2f;
        var textWidth = (data.CardWidth / 2f) - (portraitX + (portraitSize / 2f)) - 16f;
        view.BossNameText = PopupLayout.Label(ui, string.Empty, BossWheelItemView.DefaultNameFontSize, Color.White, new Vector2(textX, 26f), new Vector2(textWidth, 54f));
        view.BossNameText.GameObject.Name = "BossName";
        PopupLayout.Icon(ui, "coin", Color.FromHex(data.RewardColor), new Vector2(textX - (textWidth / 2f) + 24f, -34f), new Vector2(36f, 36f));
        view.RewardText = PopupLayout.Label(ui, string.Empty, 30f, Color.FromHex(data.RewardColor), new Vector2(textX + 20f, -34f), new Vector2(textWidth - 50f, 44f));
        view.RewardText.GameObject.Name = "Reward";

        // Parented to the card and not to CardUi, so switching UiObject off leaves the portrait
        // visible. Being added after CardUi, it also draws over the socket.
        var portrait = PopupLayout.Node("BossImage", card);
        PopupLayout.Place(portrait, new Vector2(portraitX, 0f), new Vector2(portraitSize, portraitSize));
        view.BossImage = portrait.GameObject.AddComponent<RawImage>();
        view.BossImage.RaycastTarget = false;
        // No texture is assigned yet, so the image stays off until the card is filled.
        view.BossImage.Enabled = false;
        return card.GameObject;
    }
}
