/*
 * Answers requests for the transforms of the main UI's controls. Initialize puts this object into
 * the shared holder and Dispose takes it out, so code that goes through the holder must allow for
 * no service being there. The lookups pass their component through Alive and give null when a
 * control was not supplied or has been destroyed, so callers must check each result.
 */
using Game.Domains.MainUiPanel.BotShop;
using Game.Domains.MainUiPanel.Buttons;
using Game.Domains.MainUiPanel.FireRateBooster;
using Game.Domains.MainUiPanel.MergeGrid;
using Game.Domains.MainUiPanel.Tabs;
using Game.Infrastructure.Services.UILocation;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel;

/// <summary>Publishes the main UI's controls to the project-wide holder while the main UI scope lives.</summary>
public sealed class UILocationService : IUILocationService, IInitializable, IDisposable
{
    private readonly TransformLocationServices _holder;
    private readonly MergeSlotContainersManager? _slots;
    private readonly HomeTabView? _homeTabView;
    private readonly BotsTab? _botsTab;
    private readonly BotShopManager? _botShop;
    private readonly MainUiButtons? _buttons;
    private readonly PowerUpsTab? _powerUpsTab;
    private readonly FireRateBoostShopManager? _fireRateShop;

    /// <summary>
    /// The controls default to null, so a scope that lacks one can still build the service; the
    /// lookups for that control then return null.
    /// </summary>
    public UILocationService(
        TransformLocationServices holder,
        MergeSlotContainersManager? slots = null,
        HomeTabView? homeTabView = null,
        BotsTab? botsTab = null,
        BotShopManager? botShop = null,
        MainUiButtons? buttons = null,
        PowerUpsTab? powerUpsTab = null,
        FireRateBoostShopManager? fireRateShop = null)
    {
        _holder = holder;
        _slots = slots;
        _homeTabView = homeTabView;
        _botsTab = botsTab;
        _botShop = botShop;
        _buttons = buttons;
        _powerUpsTab = powerUpsTab;
        _fireRateShop = fireRateShop;
    }

    public void Initialize() => _holder.UILocationService = this;

    public void Dispose()
    {
        // Clears the holder only while it still points here. If a new main UI publishes its
        // service before the old one is disposed, the newer entry stays.
        if (ReferenceEquals(_holder.UILocationService, this))
        {
            _holder.UILocationService = null;
        }
    }

    public Transform? GetBotBoxTransform(int slotId) => Alive(_slots)?.GetSlotTransform(slotId);

    public Transform? HomeTabButtonTransform() => Alive(_homeTabView)?.Transform;

    public Transform? PowerupsTabTransform() => Alive(_powerUpsTab)?.Transform;

    public Transform? FireRateButtonTransform() => Alive(_fireRateShop)?.RvButtonTransform;

    /// <summary>
    /// Gives the tab's icon as the place, not the whole tab.
    /// </summary>
    public Transform? GetBotShopButtonTransform() => Alive(_botsTab)?.IconImageLocation;

    public Transform? GetShopBotLevel1Transform() => Alive(_botShop)?.GetFirstItemTransform();

    public Transform? ScrollShopToBotLevel1() => Alive(_botShop)?.ScrollToFirstItem();

    /// <summary>
    /// The null test covers the button group and Alive covers the button in it, so either may be
    /// missing.
    /// </summary>
    public Transform? GetSummonBossButtonTransform() => Alive(_buttons?.SummonBoss)?.ButtonTransform;

    public Transform? GetMapButtonViewTransform() => Alive(_buttons?.MapButton)?.Transform;

    public Transform? GetAirStrikeButtonTransform() => Alive(_buttons?.AirStrike)?.Transform;

    /// <summary>
    /// A reference to a destroyed component can still be non-null, so a plain ?. would go on to use
    /// it. Turning that case into null lets the lookups chain safely with one operator.
    /// </summary>
    private static T? Alive<T>(T? component)
        where T : Component => component is null || component.IsDestroyed ? null : component;
}
