/*
 * Adds a pulsing splat and shop-visit reporting to the base tab. The splat is switched by the
 * check in OnStart, by the two display methods and by FreeBotFromRvSignal, while Update only
 * animates it. Selecting hides the splat and reports the opening; unselecting asks the video
 * manager again whether to show it and reports the closing.
 */
using System.Numerics;
using Game.Domains.MainUiPanel.BotShop;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.Tabs;

/// <summary>
/// The tab of the bot shop. While unselected it wears a "free" splat when the free-bot video is on offer; a
/// click, also on the selected tab, scrolls the shop to the video row; opening and leaving the shop are reported.
/// </summary>
public sealed class BotsTab : BaseTab
{
    /// <summary>
    /// Radians per second: 4 gives one full pulse in about 1.57 seconds.
    /// </summary>
    private const float SplatPulseSpeed = 4f;
    private const float SplatPulseSize = 0.08f;

    private BotShopRVManager? _rvManager;
    private BotShopAnalytics? _shopAnalytics;
    /// <summary>
    /// Set by the selected display and cleared by the unselected one, so a close is reported only
    /// after an open.
    /// </summary>
    private bool _shopOpen;

    /// <summary>The "free" splat over the tab's corner; it pulses on the clock while shown.</summary>
    public Image? FreeSplatImage { get; set; }

    public bool IsFreeSplatShown => FreeSplatImage is not null && FreeSplatImage.GameObject.ActiveSelf;

    [Inject]
    public void Construct(SignalBus signalBus, AudioService audioService, BotShopRVManager rvManager, BotShopAnalytics shopAnalytics)
    {
        // The base Initialize carries no inject mark, so its two services are handed on from here.
        Initialize(signalBus, audioService);
        _rvManager = rvManager;
        _shopAnalytics = shopAnalytics;
    }

    protected override void OnAwake() => TabType = UiPanelTabType.Bots;

    protected override void OnStart()
    {
        SignalBus.Subscribe<FreeBotFromRvSignal>(OnFreeBotFromRv);
        ShowFreeIndicators(!IsSelected && _rvManager?.IsRvAvailable == true);
    }

    protected override void OnDestroyed() => SignalBus?.TryUnsubscribe<FreeBotFromRvSignal>(OnFreeBotFromRv);

    protected override void Update()
    {
        if (!IsFreeSplatShown)
        {
            return;
        }

        // The sine runs from -1 to 1, so the scale swings between 0.92 and 1.08.
        var pulse = 1f + (SplatPulseSize * MathF.Sin(Time.UnscaledTime * SplatPulseSpeed));
        FreeSplatImage!.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
    }

    public override void OnClick()
    {
        // Comes first so that the tab-clicked signal goes out before the row signal. On a selected
        // tab it returns at once and only the row signal follows.
        base.OnClick();
        if (_rvManager is { FreeBotLevelFromRv: not 0 } rv)
        {
            SignalBus.Fire(new BotShopItemInRvModeSignal(rv.FreeBotLevelFromRv, rv.IsRvAvailable));
        }
    }

    public override void DisplayTabAsSelected()
    {
        ShowFreeIndicators(false);
        base.DisplayTabAsSelected();
        _shopOpen = true;
        _shopAnalytics?.OnBotShopOpened();
    }

    public override void DisplayTabAsUnselected()
    {
        base.DisplayTabAsUnselected();
        ShowFreeIndicators(_rvManager?.IsRvAvailable == true);
        if (!_shopOpen)
        {
            return;
        }

        _shopOpen = false;
        _shopAnalytics?.OnBotShopClosed();
    }

    public void ShowFreeIndicators(bool show)
    {
        if (FreeSplatImage is null)
        {
            return;
        }

        FreeSplatImage.GameObject.SetActive(show);
        // Clears a scale that Update may have left in the middle of a pulse.
        FreeSplatImage.Transform.LocalScale = Vector3.One;
    }

    private void OnFreeBotFromRv(FreeBotFromRvSignal signal)
    {
        // The selected tab keeps its splat hidden. Nothing is lost by skipping the signal, as
        // unselecting asks the manager afresh.
        if (IsSelected)
        {
            return;
        }

        ShowFreeIndicators(signal.ShouldDisplayFreeSplat);
    }
}
