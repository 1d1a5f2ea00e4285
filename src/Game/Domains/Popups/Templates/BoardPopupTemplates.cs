/*
 * Builds object trees for four board popups, each returned by its root. The builders share one
 * sequence: a root with its group, a titled panel, the content, the popup component on the root,
 * the references that component needs, and Animate at the end. The popup classes get their
 * controls only through these assignments, so a new control has to be both built and assigned. The
 * two crate popups share the Bot helper for their cards.
 */
using System.Numerics;
using Game.Domains.Popups.Board;
using Platform.Engine;

namespace Game.Domains.Popups.Templates;

/// <summary>Builds the templates of the popups around the merge board: delete a bot, a blocked merge and the two
/// loot-crate popups.</summary>
public static class BoardPopupTemplates
{
    public static GameObject DeleteBot()
    {
        var root = PopupLayout.Root("DeleteBotPopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(600f, 560f), "Delete Bot?", PopupPalette.Red, out _);
        PopupLayout.Icon(panel, "x", PopupPalette.Red, new Vector2(0f, 110f), new Vector2(110f, 110f));
        PopupLayout.Label(panel, "This bot will be gone for good.", 32f, PopupPalette.Body, new Vector2(0f, 0f), new Vector2(540f, 60f));
        // The two buttons sit 260 apart and are 220 wide, which leaves a gap of 40 between them.
        var keep = PopupLayout.Button(panel, "KeepButton", "KEEP", PopupPalette.Muted, new Vector2(-130f, -160f), new Vector2(220f, 96f));
        var delete = PopupLayout.Button(panel, "DeleteButton", "DELETE", PopupPalette.Red, new Vector2(130f, -160f), new Vector2(220f, 96f));
        var popup = root.AddComponent<DeleteBotPopup>();
        popup.Accept = delete;
        // KEEP and the corner cross are both plain close buttons; only DELETE is assigned to
        // Accept.
        popup.CloseButtons = [keep, PopupLayout.CloseX(panel)];
        // Comes last because it takes the finished popup component together with the panel and the
        // group from Root.
        PopupLayout.Animate(popup, panel, group);
        return root;
    }

    public static GameObject MergeBlocked()
    {
        var root = PopupLayout.Root("MergeBlockedPopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(600f, 580f), "Merge Locked", PopupPalette.Orange, out _);
        PopupLayout.Icon(panel, "lock", PopupPalette.Orange, new Vector2(0f, 110f), new Vector2(110f, 110f));
        // One sentence split over two labels, the second 45 lower. Change the wording of both
        // together.
        PopupLayout.Label(panel, "Unlock the next city to merge", 32f, PopupPalette.Body, new Vector2(0f, 10f), new Vector2(540f, 50f));
        PopupLayout.Label(panel, "bots of this level.", 32f, PopupPalette.Body, new Vector2(0f, -35f), new Vector2(540f, 50f));
        var map = PopupLayout.Button(panel, "MapButton", "GO TO MAP", PopupPalette.Green, new Vector2(0f, -170f), new Vector2(340f, 96f));
        var popup = root.AddComponent<MergeBlockedPopup>();
        // The map button is the accepting answer here, and the corner cross is the only close
        // button.
        popup.Accept = map;
        popup.CloseButtons = [PopupLayout.CloseX(panel)];
        PopupLayout.Animate(popup, panel, group);
        return root;
    }

    /// <summary>
    /// Sets a normal bot beside its upgraded one, with a collect button under the first and an
    /// upgrade button under the second at the same x positions of -150 and 150.
    /// </summary>
    public static GameObject RvLootCrate()
    {
        var root = PopupLayout.Root("RvLootCratePopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(640f, 720f), "Golden Crate!", PopupPalette.Gold, out _);
        var popup = root.AddComponent<RvLootCratePopup>();
        // The tuple is taken apart by position. Name and level are both Text, so swapping them
        // would still compile and put each value in the wrong label.
        var (normalImage, normalName, normalLevel) = Bot(panel, new Vector2(-150f, 90f), PopupPalette.Slot);
        var (bonusImage, bonusName, bonusLevel) = Bot(panel, new Vector2(150f, 90f), PopupPalette.Gold.WithAlpha(0.45f));
        // The cards are 240 wide and 300 apart, so the gap between them is 60 and the arrow of 50
        // fits into it.
        PopupLayout.Icon(panel, "arrow", PopupPalette.Muted, new Vector2(0f, 90f), new Vector2(50f, 50f));
        popup.NormalRobotImage = normalImage;
        popup.NormalRobotText = normalName;
        popup.NormalRobotLevel = normalLevel;
        popup.BonusRobotImage = bonusImage;
        popup.BonusRobotText = bonusName;
        popup.BonusRobotLevel = bonusLevel;
        popup.CollectButton = PopupLayout.Button(panel, "CollectButton", "COLLECT", PopupPalette.Blue, new Vector2(-150f, -230f), new Vector2(260f, 96f));
        popup.UpgradeButton = PopupLayout.Button(panel, "UpgradeButton", "UPGRADE", PopupPalette.Green, new Vector2(150f, -230f), new Vector2(260f, 96f));
        // Parented to the button and not to the panel, so the symbol moves and hides with the
        // button.
        PopupLayout.Icon(popup.UpgradeButton.Transform, "play", Color.White, new Vector2(-100f, 0f), new Vector2(34f, 34f));
        popup.CloseButtons = [PopupLayout.CloseX(panel)];
        PopupLayout.Animate(popup, panel, group);
        return root;
    }

    /// <summary>
    /// Shows a single bot after the upgrade. No close buttons are assigned, so the collect button
    /// is the one control this template offers.
    /// </summary>
    public static GameObject AfterRvLootCrate()
    {
        var root = PopupLayout.Root("AfterRvLootCratePopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(560f, 640f), "Upgraded!", PopupPalette.Green, out _);
        var popup = root.AddComponent<AfterRvLootCratePopup>();
        // Uses the same gold tint as the bonus card of the crate popup, so the bot looks like the
        // one that was offered there.
        var (image, name, level) = Bot(panel, new Vector2(0f, 80f), PopupPalette.Gold.WithAlpha(0.45f));
        popup.RobotImage = image;
        popup.RobotText = name;
        popup.RobotLevel = level;
        popup.CollectButton = PopupLayout.Button(panel, "CollectButton", "COLLECT", PopupPalette.Green, new Vector2(0f, -210f), new Vector2(320f, 96f));
        PopupLayout.Animate(popup, panel, group);
        return root;
    }

    /// <summary>A bot card: a round body in the bot's colour with its level, and its name under it.</summary>
    private static (Image Body, Text Name, Text Level) Bot(RectTransform panel, Vector2 position, Color card)
    {
        // The body and the name hang under this frame, and the level under the body, so moving the
        // frame carries the whole card along.
        var frame = PopupLayout.Box(panel, "BotCard", card, position, new Vector2(240f, 280f), 30f);
        var body = PopupLayout.Node("BotBody", frame.Transform);
        PopupLayout.Place(body, new Vector2(0f, 30f), new Vector2(150f, 150f));
        var image = body.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        // The picture does not catch taps, as it is only for show.
        image.RaycastTarget = false;
        // Has the same 150 by 150 size as the body, so the number is laid out over the whole
        // circle.
        var level = PopupLayout.Label(body, "1", 64f, Color.White, Vector2.Zero, new Vector2(150f, 150f));
        var name = PopupLayout.Label(frame.Transform, "Bot", 28f, PopupPalette.Body, new Vector2(0f, -100f), new Vector2(230f, 50f));
        return (image, name, level);
    }
}
