/*
 * Runs a step machine in which each Drive call handles just the current step and returns, leaving
 * it unchanged until its condition holds. A press takes two steps: PressOn must return true to
 * enter a pressed step, and ReleaseOnceSeen must return true to leave it. The first step records
 * the offered level and the number of bots of that level, and later steps compare against that
 * number to detect the reward. The test reads the outcome from the public properties.
 */
using Game.Domains.MainUiPanel.BotShop;
using Game.Domains.MainUiPanel.Tabs;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.RewardedVideos;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Sdks.Ads;

namespace Game.Desktop.Tests;

/// <summary>
/// Watches a rewarded video with the real mouse: opens the Bots tab, presses the free-bot video row, waits while
/// the ad plays its countdown in the window, presses its close button once the reward is earned, and quits
/// when the free bot is on the board. Nothing waits on frames or time.
/// </summary>
internal sealed class RewardedVideoMouseDriver : XdotoolDriver
{
    private Step _step = Step.WaitForOffer;
    /// <summary>
    /// Found in WaitForAd and used by WaitForReward, so the steps can't be reordered.
    /// </summary>
    private DesktopAdPlayer? _ad;
    /// <summary>
    /// Must be set before Count is called, as Count filters by it.
    /// </summary>
    private int _level;

    private enum Step
    {
        WaitForOffer,
        TabPressed,
        WaitForRow,
        RowPressed,
        WaitForAd,
        WaitForReward,
        ClosePressed,
        WaitForBot,
        Done,
    }

    public string Progress => _step.ToString();

    /// <summary>
    /// Stays -1 until counted, which keeps "never got there" apart from a real count of 0.
    /// </summary>
    public int BotsOfLevelBefore { get; private set; } = -1;

    public int BotsOfLevelAfter { get; private set; } = -1;

    /// <summary>Whether a bot had arrived while the video had not yet been watched to its end (it must not).</summary>
    public bool GrantedBeforeReward { get; private set; }

    public bool SawAd { get; private set; }

    public bool Done => _step == Step.Done;

    protected override void Drive()
    {
        // Both may be null early on; only WaitForOffer checks this, and the later steps rely on it
        // having passed.
        var inventory = Resolve<BotsInventoryModel>();
        var rv = Resolve<BotShopRVManager>();
        switch (_step)
        {
            case Step.WaitForOffer:
                var tab = FindComponent<BotsTab>(includeInactive: true);
                var home = FindComponent<HomeTab>(includeInactive: true);
                var navigation = Resolve<SceneNavigationService>();
                if (tab is null || home is null || inventory is null || rv is null || navigation is null
                    || navigation.IsSceneLoaded(SceneId.GameLoaderScene) || !home.IsSelected || !rv.IsRvAvailable)
                {
                    return;
                }

                // Taken before the press, so the baseline can't include the free bot. If PressOn
                // returns false, both values are read again on the next call.
                _level = rv.FreeBotLevelFromRv;
                BotsOfLevelBefore = Count(inventory);
                if (PressOn(tab.Transform))
                {
                    _step = Step.TabPressed;
                }

                return;
            case Step.TabPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForRow;
                }

                return;
            case Step.WaitForRow:
                // The row must be at rest as well as buyable, since a list still scrolling could
                // carry the button away from the point being pressed.
                var shop = FindComponent<BotShopManager>(includeInactive: false);
                if (shop is not { IsShown: true } || shop.GetRowOfLevel(_level) is not { } row
                    || row.View.BuyButton is not { IsInteractable: true } button || shop.ScrollView!.ScrollRect!.Velocity != System.Numerics.Vector2.Zero)
                {
                    return;
                }

                if (PressOn(button.Button!.Transform))
                {
                    _step = Step.RowPressed;
                }

                return;
            case Step.RowPressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForAd;
                }

                return;
            case Step.WaitForAd:
                _ad = GameObject.Find(DesktopAdPlayer.ObjectName)?.GetComponent<DesktopAdPlayer>();
                SawAd = _ad is not null;
                if (_ad is not null)
                {
                    _step = Step.WaitForReward;
                }

                return;
            case Step.WaitForReward:
                if (!_ad!.IsRewarded)
                {
                    // Checked on each call until the reward is earned; the |= keeps an early grant
                    // on record even if the count drops again.
                    GrantedBeforeReward |= Count(inventory!) > BotsOfLevelBefore;
                    return;
                }

                if (PressOn(_ad.CloseButton.Transform))
                {
                    _step = Step.ClosePressed;
                }

                return;
            case Step.ClosePressed:
                if (ReleaseOnceSeen())
                {
                    _step = Step.WaitForBot;
                }

                return;
            case Step.WaitForBot:
                // With 2 bots of the level before, this waits for a third; if none arrives,
                // Progress stays at WaitForBot.
                if (Count(inventory!) <= BotsOfLevelBefore)
                {
                    return;
                }

                BotsOfLevelAfter = Count(inventory!);
                // Done has no case in the switch, so calls that still come after Quit do nothing.
                _step = Step.Done;
                Application.Quit();
                return;
        }
    }

    /// <summary>
    /// Bots of other levels are ignored, so a change among them can't pass for the reward.
    /// </summary>
    private int Count(BotsInventoryModel inventory) => inventory.BotsList.Count(bot => bot.Level == _level);
}
