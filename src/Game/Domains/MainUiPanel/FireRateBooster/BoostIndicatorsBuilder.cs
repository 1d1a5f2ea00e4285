using System.Numerics;
using Game.Domains.MainUiPanel.UpgradesShop;
using Game.Domains.Popups;
using Platform.Engine;

namespace Game.Domains.MainUiPanel.FireRateBooster;

/// <summary>
/// Builds the running-boost marks just above the main panel, at the left: the fire-rate boost's time left and the
/// bought damage upgrade, side by side; a hidden mark leaves no gap.
/// </summary>
public static class BoostIndicatorsBuilder
{
    public static readonly Color PillColor = Color.FromHex("#152A33").WithAlpha(0.88f);
    public static readonly Vector2 FireRateSize = new(170f, 50f);
    public static readonly Vector2 DamageSize = new(268f, 50f);

    public static (FireRateIndicatorView FireRate, DamageIndicatorView Damage) Build(RectTransform mainPanel, float panelHeight)
    {
        var row = PopupLayout.Node("BoostIndicators", mainPanel);
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = Vector2.Zero;
        row.Pivot = Vector2.Zero;
        row.SizeDelta = new Vector2(FireRateSize.X + DamageSize.X + 12f, FireRateSize.Y);
        // Low enough that the marks stay under the front row of every city's podiums.
        row.AnchoredPosition = new Vector2(16f, panelHeight + 6f);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;

        var fireRate = Pill(row, "FireRateIndicator", FireRateSize, "bolt", PopupPalette.Orange, out var fireText)
            .AddComponent<FireRateIndicatorView>();
        fireRate.IndicatorText = fireText;

        var damage = Pill(row, "DamageIndicator", DamageSize, "star", PopupPalette.Gold, out var damageText)
            .AddComponent<DamageIndicatorView>();
        damage.IndicatorText = damageText;
        return (fireRate, damage);
    }

    private static GameObject Pill(RectTransform parent, string name, Vector2 size, string icon, Color iconColor, out Text text)
    {
        var node = PopupLayout.Node(name, parent);
        node.SizeDelta = size;
        var back = node.GameObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRect;
        back.CornerRadius = size.Y / 2f;
        back.Color = PillColor;
        back.RaycastTarget = false;
        PopupLayout.Icon(node, icon, iconColor, new Vector2((-size.X / 2f) + 30f, 0f), new Vector2(40f, 40f));
        text = PopupLayout.Label(node, string.Empty, 30f, Color.White, new Vector2(21f, 0f), new Vector2(size.X - 70f, size.Y - 8f), TextAnchor.MiddleLeft);
        return node.GameObject;
    }
}
