/*
 * Builds the popups that report progress: a new level with its rewards, gold earned while away, a
 * new rank and plain announcements. Each method lays out a panel through PopupLayout, adds the
 * popup component to the root, hands it the controls and returns the root. Figures written into
 * the labels are starting values; the popup receives the labels themselves and can replace them.
 * Announcement is generic, so one layout serves several popup types, while the other methods are
 * tied to one type each.
 */
using System.Numerics;
using Game.Domains.Popups.Progress;
using Game.Domains.UiWidgets;
using Platform.Engine;

namespace Game.Domains.Popups.Templates;

/// <summary>Builds the templates of the progress popups: level up, offline gold and the announcements.</summary>
public static class ProgressPopupTemplates
{
    public static GameObject LevelUp()
    {
        var root = PopupLayout.Root("LevelUpPopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(620f, 700f), "Level Up!", PopupPalette.Header, out _);
        PopupLayout.Icon(panel, "star", PopupPalette.Gold, new Vector2(0f, 150f), new Vector2(200f, 200f));
        // Shares its place with the star (y 140 against 150) and is added after it, so the number
        // is drawn over the star and not behind it.
        var level = PopupLayout.Label(panel, "2", 72f, PopupPalette.Body, new Vector2(0f, 140f), new Vector2(200f, 100f));
        var section = PopupLayout.Box(panel, "RewardSection", PopupPalette.Slot, new Vector2(0f, -60f), new Vector2(540f, 170f), 26f);
        var container = PopupLayout.Node("Rewards", section.Transform);
        // The container fills the reward section, so the layout group centres the rewards within
        // the whole slot, 20 units apart, however many are put in.
        container.StretchToParent();
        var layout = container.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        // A pattern for one reward, parented to the panel and not to the rewards container; inside
        // the container the layout group would have to deal with it as one more child.
        var template = PopupLayout.Node("RewardView", panel);
        PopupLayout.Place(template, Vector2.Zero, new Vector2(150f, 150f));
        var icon = PopupLayout.Icon(template, "gem", PopupPalette.Gem, new Vector2(0f, 20f), new Vector2(90f, 90f));
        var quantity = PopupLayout.Label(template, "x1", 34f, PopupPalette.Body, new Vector2(0f, -50f), new Vector2(150f, 44f));
        var view = template.GameObject.AddComponent<RewardView>();
        view.Thumbnail = icon;
        view.QuantityText = quantity;
        // Switched off once its parts are wired, so the sample gem and its "x1" do not show on the
        // panel.
        template.GameObject.SetActive(false);

        var ok = PopupLayout.Button(panel, "ClaimButton", "AWESOME!", PopupPalette.Green, new Vector2(0f, -240f), new Vector2(340f, 100f));
        var popup = root.AddComponent<LevelUpPopup>();
        popup.LevelUpText = level;
        popup.RewardsContainer = container;
        popup.RewardSection = section.GameObject;
        popup.RewardViewTemplate = view;
        popup.ApproveButtons = [ok];
        popup.PopupAnimatorView = PopupLayout.Animate(popup, panel, group);
        return root;
    }

    public static GameObject OfflineGain()
    {
        var root = PopupLayout.Root("OfflineGainPopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(620f, 680f), "Welcome Back!", PopupPalette.Blue, out _);
        PopupLayout.Label(panel, "Your bots earned while you were away:", 30f, PopupPalette.Body, new Vector2(0f, 170f), new Vector2(560f, 50f));
        PopupLayout.Box(panel, "GainBox", PopupPalette.Slot, new Vector2(0f, 60f), new Vector2(420f, 120f), 26f);
        PopupLayout.Icon(panel, "coin", PopupPalette.Gold, new Vector2(-140f, 60f), new Vector2(80f, 80f));
        var gain = PopupLayout.Label(panel, "0", 56f, PopupPalette.Body, new Vector2(40f, 60f), new Vector2(300f, 90f));
        // The two buttons mirror each other at -145 and 145. With a width of 260 they run from
        // -275 to -15 and from 15 to 275, which leaves 30 between them and 35 to each side of the
        // 620 wide panel.
        var get = PopupLayout.Button(panel, "GetButton", "COLLECT", PopupPalette.Blue, new Vector2(-145f, -170f), new Vector2(260f, 100f));
        var rv = PopupLayout.Button(panel, "RvButton", "0", PopupPalette.Green, new Vector2(145f, -170f), new Vector2(260f, 100f), out var multiplied);
        // Shifts the amount to the right to make room for the play icon, which covers -113 to -77
        // of a button that starts at -130.
        multiplied.RectTransform.AnchoredPosition = new Vector2(20f, 0f);
        PopupLayout.Icon(rv.Transform, "play", Color.White, new Vector2(-95f, 0f), new Vector2(36f, 36f));
        PopupLayout.Label(panel, "Watch a video for more!", 26f, PopupPalette.Muted, new Vector2(145f, -250f), new Vector2(300f, 40f));

        var popup = root.AddComponent<OfflineGainPopup>();
        popup.GainAmountText = gain;
        popup.GainMultipliedAmountText = multiplied;
        popup.GetButton = get;
        popup.RvButton = rv;
        popup.CloseButton = PopupLayout.CloseX(panel);
        popup.PopupAnimatorView = PopupLayout.Animate(popup, panel, group);
        return root;
    }

    /// <summary>
    /// Builds an announcement with one line of text for the popup type T. The base class constraint
    /// is what gives access to the button lists and the animator view assigned below. The one color
    /// tints both the panel and the icon, so a caller cannot set them apart.
    /// </summary>
    public static GameObject Announcement<T>(string name, string title, string icon, Color color, string line)
        where T : BaseAnimatedPopup, new()
    {
        var root = PopupLayout.Root(name, out var group);
        var panel = PopupLayout.Panel(root, new Vector2(600f, 540f), title, color, out _);
        PopupLayout.Icon(panel, icon, color, new Vector2(0f, 90f), new Vector2(130f, 130f));
        PopupLayout.Label(panel, line, 32f, PopupPalette.Body, new Vector2(0f, -30f), new Vector2(540f, 60f));
        var ok = PopupLayout.Button(panel, "OkButton", "GREAT!", PopupPalette.Green, new Vector2(0f, -160f), new Vector2(300f, 96f));
        var popup = root.AddComponent<T>();
        popup.ApproveButtons = [ok];
        popup.CloseButtons = [PopupLayout.CloseX(panel)];
        popup.PopupAnimatorView = PopupLayout.Animate(popup, panel, group);
        return root;
    }

    public static GameObject Prestige()
    {
        var root = PopupLayout.Root("PrestigePopup", out var group);
        var panel = PopupLayout.Panel(root, new Vector2(600f, 600f), "Prestige!", PopupPalette.Orange, out _);
        // The corner radius of 95 is half the side of 190, which turns the square box into a round
        // plate. A new size needs a new radius to stay round.
        PopupLayout.Box(panel, "RankPlate", PopupPalette.Slot, new Vector2(0f, 100f), new Vector2(190f, 190f), 95f);
        var rank = PopupLayout.Icon(panel, "star", PopupPalette.Gold, new Vector2(0f, 100f), new Vector2(150f, 150f));
        rank.GameObject.Name = "RankImage";
        PopupLayout.Label(panel, "You reached a new rank!", 34f, PopupPalette.Body, new Vector2(0f, -55f), new Vector2(540f, 56f));
        var ok = PopupLayout.Button(panel, "OkButton", "GREAT!", PopupPalette.Green, new Vector2(0f, -190f), new Vector2(300f, 96f));
        var popup = root.AddComponent<PrestigePopup>();
        popup.RankImage = rank;
        popup.ApproveButtons = [ok];
        popup.CloseButtons = [PopupLayout.CloseX(panel)];
        popup.PopupAnimatorView = PopupLayout.Animate(popup, panel, group);
        return root;
    }
}
