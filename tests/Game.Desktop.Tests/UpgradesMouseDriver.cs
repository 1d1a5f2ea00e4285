using Game.Domains.MainUiPanel.Tabs;
using Game.Domains.MainUiPanel.UpgradesShop;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Desktop.Tests;

/// <summary>
/// Shops the upgrades through the X display: opens the Upgrades tab, turns the wheel down to the Damage rows
/// and buys Damage level 1 with its button, then quits once the row has played its gloss.
/// </summary>
internal sealed class UpgradesMouseDriver : ShopTabMouseDriver<UpgradesTab, UpgradesShopManager>
{
    private UpgradesShopItemRow? _row;

    public int DamageLevelAfterPurchase { get; private set; }

    public string ModeAfterPurchase { get; private set; } = string.Empty;

    protected override int WheelNotches => 4;

    protected override string ShopStep => "WaitForWheel";

    protected override Component? Gloss => _row!.View.Gloss;

    private static IUpgradesShopModelRead? Model => Resolve<IUpgradesShopModelRead>();

    protected override bool HasModel() => Model is not null;

    protected override Transform? DriveShop()
    {
        var index = Shop!.IndexOf(UpgradeTypes.Damage, 1);
        var viewport = ListViewport;
        if (Shop.GetRow(index) is not { } row || !Inside(((RectTransform)row.Transform).GetWorldRect(), viewport)
            || row.View.BuyButton is not { Interactable: true } button)
        {
            // Turns that arrive within one frame count once, so the wheel turns on until the row is in view.
            if (Shop.ScrollView!.FirstVisibleIndex < index)
            {
                Wheel(viewport.Center, WheelNotches);
            }

            return null;
        }

        FirstRowAfterWheel = Shop.ScrollView!.FirstVisibleIndex;
        RowObjects = Shop.ScrollView.RowObjects.Count;
        _row = row;
        return button.Transform;
    }

    protected override bool PurchaseShown()
    {
        var model = Model!;
        if (model.CurrentDamageUpgradeLevel < 1)
        {
            return false;
        }

        DamageLevelAfterPurchase = model.CurrentDamageUpgradeLevel;
        ModeAfterPurchase = _row!.Controller!.Mode.ToString();
        BoughtRow = ((RectTransform)_row.Transform).GetWorldRect();
        return true;
    }

    private static bool Inside(Rect inner, Rect outer) => inner.Y >= outer.Y && inner.YMax <= outer.YMax;
}
