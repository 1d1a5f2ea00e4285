/*
 * Boots the whole game repeatedly on one data folder and checks what a later start makes of what
 * an earlier one left there. Every boot time is an offset from the same start, so the time away is
 * the gap between two boots. Leaving a using block disposes the game and stands for a normal quit,
 * while the kill test copies the folder mid-run and boots the copy. Tests that need an offer first
 * run a game that leaves earning bots behind, then wait for the popup to settle before reading it.
 */
using System.Numerics;
using Game.Domains.Popups.Progress;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.ProgressSave;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Services.ProgressSave;

/// <summary>The time away is measured once, however the game ends; and a drawn boss must still be in its list.</summary>
public sealed class TimeAwayTests : IDisposable
{
    private static readonly DateTime Start = HeadlessHost.DefaultStartUtc;

    private readonly TempFolder _root = new("mergedefense-timeaway/");

    private string Folder => Path.Combine(_root, "live");

    public void Dispose()
    {
        // The folder may already be gone when the test ends, and that must not turn a passed test
        // into a failed one.
        try
        {
            _root.Dispose();
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void An_hour_away_taken_then_a_minute_of_play_and_a_kill_offers_nothing_more_at_the_next_start()
    {
        LeaveBotsAndGo();
        BigInteger taken;
        string killed;
        using (var game = SavedGame.Boot(Folder, Start + TimeSpan.FromHours(1)))
        {
            var offer = WaitForOffer(game);
            taken = offer.Data.GainAmount;
            game.Click(offer.Popup.GetButton!);
            game.Host.RunSeconds(60f);
            // The copy is taken while the game still runs, so nothing that its disposal writes can
            // reach the copied folder.
            killed = Path.Combine(_root, "killed");
            SavedGame.CopyAsKilled(Folder, killed);
        }

        // This is ninety seconds after the previous boot but over an hour after the first, so a
        // gain still measured from the first session would bring up a second offer.
        using var again = SavedGame.Boot(killed, Start + TimeSpan.FromHours(1) + TimeSpan.FromSeconds(90));
        // Boot also returns when an offer shows, so this wait proves that the start got past that
        // point.
        again.Host.RunUntil(() => again.LoadingCompleted, 600, "a start with nothing to offer");
        Assert.Null(again.Shown<OfflineGainPopup>());
        Assert.True(taken > 0);
        Assert.Equal(BigInteger.Zero, PendingGrants.OfflineGain);
        // A lower bound, since the bots may earn more during the minute of play; 1000 is the gold
        // held before any gain.
        Assert.True(again.Resolve<ICurrencyModelRead>().GetGoldValue() >= 1000 + taken);
    }

    [Fact]
    public void Quitting_while_the_offer_is_open_keeps_what_was_played_and_offers_the_same_gain_once_more()
    {
        LeaveBotsAndGo();
        BigInteger offered;
        using (var game = SavedGame.Boot(Folder, Start + TimeSpan.FromHours(1)))
        {
            offered = WaitForOffer(game).Data.GainAmount;
            game.Resolve<ICurrencyModelWrite>().AddToGoldValue(777);
        }

        using var again = SavedGame.Boot(Folder, Start + TimeSpan.FromHours(1) + TimeSpan.FromSeconds(20));
        var offer = WaitForOffer(again);
        // Twenty more seconds have passed, yet the gain must be equal. The gold is 1000 + 777
        // only, because the offer was never collected.
        Assert.Equal(offered, offer.Data.GainAmount);
        Assert.Equal(new BigInteger(1777), again.Resolve<ICurrencyModelRead>().GetGoldValue());
    }

    public static TheoryData<int, int> UnusableDraws => new()
    {
        // tier, index in the tier's list
        { 0, 0 },
        { 1, 99 },
        { 2, 50 },
    };

    [Theory]
    [MemberData(nameof(UnusableDraws))]
    public void A_drawn_boss_that_is_not_in_its_tiers_list_is_dropped_and_logged(int tier, int index)
    {
        using (var game = SavedGame.Boot(Folder, Start))
        {
            var boss = game.Resolve<BossesEconomyDynamicModel>();
            // The model's own weights and lose counts are passed back in, so the tier and index
            // are what make the saved draw unusable.
            boss.Initialize(boss.TierDynamicWeights, tier, index, 0, "100", "50", boss.BossConsecutiveLosePerTier, true);
            game.Resolve<ProgressSaveService>().SaveProgress();
        }

        using var again = SavedGame.Boot(Folder, Start + TimeSpan.FromSeconds(30));
        Assert.False(again.Resolve<BossesEconomyDynamicModel>().HasCachedBoss);
        Assert.Contains(again.Engine.LinesOn(ConsoleChannel.Warning), line => line.Contains("Saved progress: ", StringComparison.Ordinal) && line.Contains("Boss", StringComparison.Ordinal));
    }

    private void LeaveBotsAndGo()
    {
        using var game = SavedGame.Boot(Folder, Start);
        SavedGame.PutBot(game, 1, 6);
        SavedGame.PutBot(game, 2, 6);

        // Checks the precondition here, where a failure is clearer than a later timeout waiting
        // for an offer.
        Assert.True(game.Resolve<GoldService>().GetPotentialGoldPerSecond() > 0);
    }

    private static (OfflineGainPopup Popup, OfflineGainPopupData Data) WaitForOffer(GameHost game)
    {
        OfflineGainPopupData? data = null;
        // The data is assigned in the last operand, so it is captured only once the popup is shown
        // and its animation has stopped, which leaves it ready for a click.
        game.Host.RunUntil(
            () => game.Shown<OfflineGainPopup>() is { } shown && !Tween.IsTweening(shown.GetComponent<Game.Domains.Popups.PopupAnimatorView>()!) && (data = shown.Data) is not null,
            600,
            "the time away to be offered");
        return (game.Shown<OfflineGainPopup>()!, data!);
    }
}
