/*
 * Plays the tutorial in a booted new game and checks which step is current, where the hand points
 * and what completes a step. Most tests jump to a step with CompleteUpTo, fire on the signal bus
 * the signal that a player's action would cause, and read TutorialModel and the hand right
 * afterwards. Others click the real buttons or open the real map, and these run frames until the
 * game has caught up. The model holds the progress, the service moves it on, and the location
 * service supplies the transforms that the hand is compared with.
 */
using Game.Domains.HandHints;
using Game.Domains.Tutorial;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.UILocation;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.Domains.Tutorial;

/// <summary>The tutorial in a booted new game: which step runs, where the hand points, what completes a step.</summary>
public sealed class TutorialServiceTests : IDisposable
{
    private readonly GameHost _game;

    public TutorialServiceTests()
    {
        // The tutorial must be left open here, so that the load ends with its first step running.
        _game = new GameHost(tutorialDone: false);
        _game.RunUntilLoaded();
    }

    private TutorialModel Model => _game.Resolve<TutorialModel>();

    private TutorialService Service => _game.Resolve<TutorialService>();

    private SignalBus Bus => _game.Resolve<SignalBus>();

    private IUILocationService Locations => _game.Resolve<TransformLocationServices>().UILocationService!;

    /// <summary>
    /// The manager's object carries the name of its type, so nameof finds it. The hand is looked up
    /// on each use and not kept across scene changes.
    /// </summary>
    private HandHintAnimationController Hand =>
        GameObject.Find(nameof(HandHintManager))!.GetComponent<HandHintManager>()!.Hand!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_save_taps_the_chest_then_the_quick_buy_and_with_no_twins_skips_the_merge()
    {
        Assert.Equal(TutorialStep.BotBoxAppears, Model.CurrentStep);
        // A step can be current without being active: active means that it is showing its hint.
        // The first step does so as soon as the game has loaded.
        Assert.True(Service.IsCurrentStepActive);
        AssertHandOn(Locations.GetBotBoxTransform(0), HandHintClips.Tap);

        // The signal is fired without opening a chest, so no bot reaches the board. The missing
        // pair is what lets the merge step be skipped further down.
        Bus.Fire(new BotReceivedSignal());
        Assert.Equal(TutorialStep.QuickBuyBotButton, Model.CurrentStep);
        AssertHandOn(Locations.HomeTabButtonTransform(), HandHintClips.TapBottom);

        // No two bots of one level are on the board: the merge step is done at once.
        Bus.Fire(new BotGivenSignal());
        Assert.True(Model.Steps[TutorialStep.MergeTwoBots]);
        Assert.Equal(TutorialStep.PlaceBot, Model.CurrentStep);
    }

    [Fact]
    public void A_real_chest_tap_and_quick_buy_lead_to_the_merge_hand_swiping_between_the_two_bots()
    {
        // Unlike the test above, this one clicks the real chest and button, so two bots do reach
        // the board and the merge step has something to show.
        _game.Host.Click((RectTransform)Locations.GetBotBoxTransform(0)!);
        _game.Host.RunUntil(() => Model.CurrentStep == TutorialStep.QuickBuyBotButton, 600, "the chest to open into a bot");

        _game.Host.Click((RectTransform)Locations.HomeTabButtonTransform()!);
        _game.Host.RunUntil(() => Model.CurrentStep == TutorialStep.MergeTwoBots, 600, "the quick buy to give a bot");

        Assert.True(Hand.IsShown);
        // Merging is a drag from one bot to the other, so the hand loops a swipe instead of
        // tapping on one target.
        Assert.True(Hand.IsSwipeLooping);
        Assert.Equal(HandHintClips.SwipeLeft, Hand.PlayingClip);
    }

    [Fact]
    public void A_drop_on_the_world_completes_whatever_step_is_current_and_releases_the_chests()
    {
        CompleteUpTo(TutorialStep.PlaceBot);
        // Chests are held back while the player is to place a bot. Checking this first gives the
        // release below something to prove.
        Assert.True(_game.Resolve<IChestManagerData>().IsChestDisabled);

        Bus.Fire(new DropBotOnWorldPointSignal("bot", default, 0));

        Assert.Equal(TutorialStep.OpenBotShop, Model.CurrentStep);
        Assert.False(_game.Resolve<IChestManagerData>().IsChestDisabled);
        AssertHandOn(Locations.GetBotShopButtonTransform(), HandHintClips.TapBottom);
    }

    [Fact]
    public void A_shop_scrolled_away_earlier_comes_back_to_its_first_row_for_the_buy_step()
    {
        CompleteUpTo(TutorialStep.OpenBotShop);
        // The shop's object may not be found under the name of its type. In that case the manager
        // is reached upwards from the level 1 row, which must still be in view at this point.
        var shop = GameObject.Find(nameof(Game.Domains.MainUiPanel.BotShop.BotShopManager))?.GetComponent<Game.Domains.MainUiPanel.BotShop.BotShopManager>()
            ?? _game.Resolve<TransformLocationServices>().UILocationService!.GetShopBotLevel1Transform()!.GetComponentInParent<Game.Domains.MainUiPanel.BotShop.BotShopManager>()!;
        var list = shop.ScrollView!;
        list.ScrollToIndex(list.ItemCount - 1, 0.5f);
        // Scrolled to the last item, the list has no transform for the level 1 row. This confirms
        // the starting point: the hand would have nothing to point at unless the step scrolls
        // back.
        Assert.Null(Locations.GetShopBotLevel1Transform());

        Bus.Fire(new UiMainPanelTabClickedSignal { TabType = UiPanelTabType.Bots });

        Assert.Equal(TutorialStep.BuyBotLevel1, Model.CurrentStep);
        AssertHandOn(Locations.GetShopBotLevel1Transform(), HandHintClips.Tap);
    }

    [Fact]
    public void Only_the_Bots_tab_opens_the_shop_step_and_the_shop_holds_still_until_the_level_1_bot_is_bought()
    {
        CompleteUpTo(TutorialStep.OpenBotShop);

        // The wrong tab comes first, to show that the step looks at the tab type and not just at
        // the signal.
        Bus.Fire(new UiMainPanelTabClickedSignal { TabType = UiPanelTabType.Upgrades });
        Assert.Equal(TutorialStep.OpenBotShop, Model.CurrentStep);

        Bus.Fire(new UiMainPanelTabClickedSignal { TabType = UiPanelTabType.Bots });
        Assert.Equal(TutorialStep.BuyBotLevel1, Model.CurrentStep);
        // The row is fetched once the buy step runs, and its parent ScrollRect is kept so that the
        // same object can be checked before and after the purchase.
        var firstRow = Locations.GetShopBotLevel1Transform()!;
        var scroll = firstRow.GetComponentInParent<ScrollRect>()!;
        // Scrolling is off during this step; otherwise the player could move the row away from
        // under the hand.
        Assert.False(scroll.Enabled);
        AssertHandOn(firstRow, HandHintClips.Tap);

        Bus.Fire(new BotPurchasedSignal());
        Assert.True(scroll.Enabled);
        Assert.Equal(TutorialStep.HomeTabClick, Model.CurrentStep);
        Bus.Fire(new UiMainPanelTabClickedSignal { TabType = UiPanelTabType.Home });
        Assert.Equal(TutorialStep.PlaceBotLevel1, Model.CurrentStep);
    }

    [Fact]
    public void An_air_strike_during_the_summon_step_is_only_recorded_and_counts_once_the_steps_before_it_are_done()
    {
        CompleteUpTo(TutorialStep.SummonBoss);
        var resets = 0;
        // Subscribed after CompleteUpTo, so that hand resets from the earlier steps are not
        // counted.
        Bus.Subscribe<ResetHandHintSignal>(() => resets++);

        Bus.Fire(new CallInAirStrikeSignal());

        // Steps holds the raw mark of a step, while IsStepCompleted also asks for the steps before
        // it. An early air strike therefore has its mark set and still does not count as
        // completed.
        Assert.True(Model.Steps[TutorialStep.AirStrike]);
        Assert.False(Model.IsStepCompleted(TutorialStep.AirStrike));
        Assert.Equal(TutorialStep.SummonBoss, Model.CurrentStep);
        // The summon step keeps its hand: recording another step must not reset the hint on
        // screen.
        Assert.Equal(0, resets);

        // With NextCity already done, the summon moves straight past the recorded air strike to the district.
        Service.CompleteStep(TutorialStep.NextCity);
        Bus.Fire(new BossSummonButtonClickedSignal());
        Assert.Equal(TutorialStep.NextDistrict, Model.CurrentStep);
        Assert.True(Model.IsStepCompleted(TutorialStep.AirStrike));
    }

    /// <summary>
    /// With an unavailable city the tooltip alone ends the step, since there is nothing to tap.
    /// With an available one the step stays open until the map is closed.
    /// </summary>
    public static TheoryData<bool, bool, bool> NewCityTooltips => new()
    {
        // available, close the map, step done
        { false, false, true },
        { true, false, false },
        { true, true, true },
    };

    [Theory]
    [MemberData(nameof(NewCityTooltips))]
    public void The_new_city_step_points_at_the_map_then_at_an_available_tooltip_and_ends_with_the_map(bool available, bool closeMap, bool done)
    {
        CompleteUpTo(TutorialStep.NextCity);
        // The step is current but waits without a hint until the map button announces the new
        // city.
        Assert.False(Service.IsCurrentStepActive);

        Bus.Fire(new DisplayNewCityIndicationOnMapButtonSignal());
        AssertHandOn(Locations.GetMapButtonViewTransform(), HandHintClips.Tap);
        // The signal carries a RectTransform, so a bare UI node is enough to see where the hand
        // goes; the map scene is not loaded.
        var tooltipButton = PopupProbe();
        Bus.Fire(new NewCityTooltipShownSignal(tooltipButton, available));
        if (available)
        {
            Assert.Same(tooltipButton, Hand.CurrentParent);
        }

        // For an available city this unload is what completes the step. The row without it shows
        // that the tooltip alone does not.
        if (closeMap)
        {
            Bus.Fire(new UnloadingMapSceneSignal());
        }

        Assert.Equal(done, Model.Steps[TutorialStep.NextCity]);
    }

    [Fact]
    public void The_new_district_step_points_at_the_offer_of_the_real_map_and_ends_when_the_map_goes()
    {
        CompleteUpTo(TutorialStep.NextDistrict);
        _game.Resolve<IMapModelWrite>().Initialize(1, 5);
        _game.Resolve<ILevelStateModelWrite>().SetLevelAsCurrent(1, 5);
        // The price is read after the map and level have been set, as it depends on where the
        // player stands.
        var price = _game.Resolve<Game.Infrastructure.Services.MapService.IMapCrossContextServiceRead>().GetNextDistrictPrice();
        Bus.Fire(new DisplayNewDistrictIndicationOnMapButtonSignal());
        AssertHandOn(Locations.GetMapButtonViewTransform(), HandHintClips.Tap);
        // Gold enough once the announcement is past, so the map's offer can be bought.
        _game.Resolve<ICurrencyModelWrite>().UpdateGoldValue(price);

        _game.Resolve<Game.Infrastructure.Commands.MapCommands.WorldToMapCommand.Factory>().Create().Execute();
        // The new-district announcement may come first; the player closes it and the offer follows.
        _game.Host.RunUntil(
            () =>
            {
                // The offer ends the wait. Until it shows, each check closes at most one other
                // popup and returns false, so that the game can run on and bring up the next.
                if (_game.Shown<Game.Domains.Popups.Map.NewDistrictInMapPopup>() is not null)
                {
                    return true;
                }

                var other = _game.Popups?.ShownPopups.FirstOrDefault(p => !p.IsClosed);
                // Close buttons are tried before approve buttons, and hidden ones are skipped. If
                // nothing can be clicked yet, for example with no popup open, the check simply
                // comes round again.
                if (other?.CloseButtons.Concat(other.ApproveButtons).FirstOrDefault(b => b.GameObject.ActiveInHierarchy) is { } close)
                {
                    _game.Click(close);
                }

                return false;
            },
            60 * 20,
            "the next-district offer");
        var offer = _game.Shown<Game.Domains.Popups.Map.NewDistrictInMapPopup>()!;
        Assert.True(Hand.IsShown);
        Assert.Same(offer.BuyButton!.Transform, Hand.CurrentParent);
        // Showing the offer and pointing at its button does not complete the step; leaving the map
        // does, even though nothing was bought.
        Assert.False(Model.Steps[TutorialStep.NextDistrict]);

        // Unloading the map also closes the offer, which belongs to that scene.
        Bus.Fire(new UnloadingMapSceneSignal());
        Assert.True(Model.Steps[TutorialStep.NextDistrict]);
        Assert.True(offer.IsClosed);
    }

    /// <summary>
    /// Level 8 fails the level condition, level 9 without cooldown passes, and level 9 with 120
    /// seconds left fails on the cooldown. Together the rows show that both conditions are needed.
    /// </summary>
    [Theory]
    [InlineData(8, 0, false)]
    [InlineData(9, 0, true)]
    [InlineData(9, 120, false)]
    public void The_air_strike_step_shows_its_hand_at_once_only_above_level_8_with_no_cooldown(int level, int cooldown, bool shownAtOnce)
    {
        // Level and cooldown are set before the step becomes current, because the step checks them
        // on being reached.
        _game.Resolve<PlayerLevelModel>().Initialize(level, 0);
        _game.Resolve<AirStrikeModel>().CooldownRemainingSeconds = cooldown;
        CompleteUpTo(TutorialStep.AirStrike);

        Assert.Equal(shownAtOnce, Service.IsCurrentStepActive);
        // The ready signal activates the step in each row, so a step that had to wait is not
        // stuck, and one already shown stays active.
        Bus.Fire(new AirStrikeReadySignal());
        Assert.True(Service.IsCurrentStepActive);
    }

    [Fact]
    public void The_fire_rate_step_points_at_the_boost_tab_then_its_video_button_and_the_purchase_ends_the_tutorial()
    {
        CompleteUpTo(TutorialStep.FireRate);
        var completed = 0;
        // Counting, rather than noting a single call, lets the end of the test show that
        // completion is not announced twice.
        Bus.Subscribe<TutorialCompletedSignal>(() => completed++);
        AssertHandOn(Locations.PowerupsTabTransform(), HandHintClips.TapBottom);

        // Inside the open tab the hand moves from the tab to the boost's own button.
        Bus.Fire(new UiMainPanelTabClickedSignal { TabType = UiPanelTabType.PowerUps });
        Assert.Same(Locations.FireRateButtonTransform(), Hand.CurrentParent);

        Bus.Fire(new FireRateBoughtSignal());
        Assert.True(Model.IsTutorialCompleted);
        Assert.Equal(1, completed);
        Assert.False(Hand.IsShown);

        // The standing handlers are gone with the tutorial.
        Bus.Fire(new FireRateBoughtSignal());
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_saved_tutorial_resumes_at_its_first_open_step_after_a_restart()
    {
        // The step is reached by completing the earlier ones, so the save holds a tutorial that is
        // partly done.
        CompleteUpTo(TutorialStep.OpenBotShop);
        _game.Resolve<Game.Infrastructure.Services.ProgressSave.ProgressSaveService>().SaveProgress();
        // The save is taken out as text and put back just before the second game boots, so that
        // game loads exactly this progress while the first host is still alive.
        var saved = PlayerPrefs.GetString(Game.Infrastructure.Variables.PrefsVariables.NEW_SAVE_KEY, string.Empty);

        using var again = new GameHost(beforeBoot: h => PlayerPrefs.SetString(Game.Infrastructure.Variables.PrefsVariables.NEW_SAVE_KEY, saved), tutorialDone: false);
        again.RunUntilLoaded();

        Assert.Equal(TutorialStep.OpenBotShop, again.Resolve<TutorialModel>().CurrentStep);
        Assert.True(again.Resolve<TutorialService>().IsCurrentStepActive);
    }

    /// <summary>
    /// Jumps to a step by completing each step with a smaller enum value, in ascending order. The
    /// order of TutorialStep's values is thus taken as the order of play: a step inserted in the
    /// enum is completed here for all later targets.
    /// </summary>
    private void CompleteUpTo(TutorialStep step)
    {
        foreach (var earlier in Enum.GetValues<TutorialStep>().Where(s => s < step))
        {
            Service.CompleteStep(earlier);
        }

        // Catches a jump that ended elsewhere, for example when the service skipped the target
        // because its condition was already met.
        Assert.Equal(step, Model.CurrentStep);
    }

    /// <summary>
    /// The target is checked for null first, since a location that is missing would otherwise show
    /// up as a confusing mismatch of parents. Assert.Same asks for the very same transform, not for
    /// an equal position.
    /// </summary>
    private void AssertHandOn(Transform? target, string clip)
    {
        Assert.NotNull(target);
        Assert.True(Hand.IsShown, "the hand is shown");
        Assert.Same(target, Hand.CurrentParent);
        Assert.Equal(clip, Hand.PlayingClip);
    }

    private static RectTransform PopupProbe()
    {
        var canvas = Canvas.Create("TooltipProbe", 100);
        // The node has to be created as UI, because only then does it have the RectTransform
        // returned below.
        var node = new GameObject("TooltipButton", isUi: true);
        node.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        return node.RectTransform!;
    }
}
