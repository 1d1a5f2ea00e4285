/*
 * Stages game screens one by one, photographs them and checks the pixels or the layout. A test
 * hands Shoot a callback that fills a probe: SetUp puts the models in the wanted state and opens
 * the screen, and Ready answers false until that screen can be judged. Ready also stores popups,
 * button centres and boxes in the test's locals, so the assertions can use them once Shoot has
 * returned with the image. Positions are logical, on a 720 by 1280 screen whose y runs upwards,
 * while image rows run downwards. Shown and CloseOtherPopup find or clear popups, and CountNear
 * and DarkShare measure the picture.
 */
using Game.Domains.Popups.Boss;
using Game.Domains.Popups.Map;
using Game.Infrastructure.Commands.MapCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Services.Popups;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>Screens a player meets, drawn in a real window and looked at in the frame: the next-district offer that
/// follows the gold, the boss-escaped popup that tells a lost re-fight, the settings' switches and the captions over
/// the world.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class ChangedScreensWindowTests() : TempFolderTest("mergedefense-screens-")
{
    /// <summary>
    /// City 5 is the last of district 1, so with the map standing there the next purchase is a
    /// district, not a city.
    /// </summary>
    [SkippableFact]
    public void The_next_district_offer_shows_the_district_and_a_green_pay_button_when_the_gold_covers_it()
    {
        WindowGame.RequireDisplay("next-district window test");
        NewDistrictInMapPopup? offer = null;
        var button = System.Numerics.Vector2.Zero;
        var image = Shoot("next-district", probe =>
        {
            probe.SetUp = () =>
            {
                var c = ProjectContext.Container;
                c.Resolve<IMapModelWrite>().Initialize(1, 5);
                c.Resolve<ILevelStateModelWrite>().SetLevelAsCurrent(1, 5);
                // Gold is set to exactly the price, not a coin more, so CanPurchase is tested at
                // its boundary.
                c.Resolve<ICurrencyModelWrite>().UpdateGoldValue(c.Resolve<IMapCrossContextServiceRead>().GetNextDistrictPrice());
                c.Resolve<WorldToMapCommand.Factory>().Create().Execute();
            };
            probe.Ready = () =>
            {
                offer = Shown<NewDistrictInMapPopup>();
                if (offer is null)
                {
                    // Another popup may stand in front. It is closed and this call still answers
                    // false; the offer is looked for again on the next one.
                    CloseOtherPopup();
                }

                if (offer is not null)
                {
                    // The centre is taken while the popup is live, because the pixel check only
                    // runs after Shoot has returned.
                    button = UiHit.Center(offer.BuyButton!.Transform);
                }

                return offer is not null;
            };
        });

        Assert.True(offer!.CanPurchase);
        Assert.Equal(NewDistrictInMapPopup.AvailableTitle, offer.ButtonTitleText!.Value);
        Assert.True(CountNear(image, offer.AvailableButtonColor, button, 60) > 400, "The pay button is not green in the frame.");
    }

    /// <summary>
    /// IsFinal makes this the lost re-fight. The test then wants the close button drawn and the
    /// approve button, which would carry an offer, out of sight.
    /// </summary>
    [SkippableFact]
    public void A_lost_re_fight_is_told_with_one_button_and_no_offer()
    {
        WindowGame.RequireDisplay("boss-escaped window test");
        BossEscapedPopup? told = null;
        var button = System.Numerics.Vector2.Zero;
        var image = Shoot("boss-escaped-final", probe =>
        {
            // The result of ShowPopup is dropped because Ready watches for the popup itself.
            probe.SetUp = () => _ = ProjectContext.Container.Resolve<PopupService>().ShowPopup(new BossEscapedPopupData { BossAssetId = 1, IsFinal = true });
            probe.Ready = () =>
            {
                told = Shown<BossEscapedPopup>();
                if (told is not null)
                {
                    button = UiHit.Center(told.CloseButtons[0].Transform);
                }

                return told is not null;
            };
        });

        Assert.True(told!.IsFinal);
        // The approve button still exists in the popup, so the check is that it is inactive in the
        // hierarchy, not that the list is empty.
        Assert.False(told.ApproveButtons[0].GameObject.ActiveInHierarchy);
        Assert.True(CountNear(image, Game.Domains.Popups.PopupPalette.Muted, button, 50) > 300, "The one button is not drawn.");
    }

    [SkippableFact]
    public void The_settings_tell_on_from_off_by_the_button_itself()
    {
        WindowGame.RequireDisplay("settings window test");
        Game.Domains.Popups.Service.SettingsPopup? settings = null;
        var (on, off) = (System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var image = Shoot("settings", probe =>
        {
            probe.SetUp = () =>
            {
                // Only the music is muted, and before the popup opens, so one frame holds both
                // states: music off and sound effects on. The sound setting is left as the new
                // data folder starts it, and the ON check below relies on that.
                ProjectContext.Container.Resolve<Game.Infrastructure.Services.Audio.AudioService>().MuteMusic(true);
                _ = ProjectContext.Container.Resolve<PopupService>().ShowPopup(PopupType.SETTINGS);
            };
            probe.Ready = () =>
            {
                settings = Shown<Game.Domains.Popups.Service.SettingsPopup>();
                if (settings is not null)
                {
                    // The caption sits inside its switch, so the parent's centre is the point
                    // around which the switch's own colour is counted.
                    off = UiHit.Center(settings.MusicText!.Transform.Parent!);
                    on = UiHit.Center(settings.SfxText!.Transform.Parent!);
                }

                return settings is not null;
            };
        });

        Assert.Equal(Game.Domains.Popups.Service.SettingsPopup.OffText, settings!.MusicText!.Value);
        Assert.True(CountNear(image, Game.Domains.Popups.Service.SettingsPopup.OffButtonColor, off, 30) > 200, "The OFF switch is not drawn in its own colour.");
        Assert.True(CountNear(image, Game.Domains.Popups.Service.SettingsPopup.OnButtonColor, on, 30) > 200, "The ON switch is not drawn in its own colour.");
    }

    [SkippableFact]
    public void The_unlock_captions_over_a_snow_city_sit_on_a_dark_plate()
    {
        WindowGame.RequireDisplay("caption window test");
        var caption = System.Numerics.Vector2.Zero;
        var box = default(Rect);
        var image = Shoot("snow-captions", probe =>
        {
            // A snow city: white ground behind the white caption.
            probe.SetUp = () =>
            {
                ProjectContext.Container.Resolve<ILevelStateModelWrite>().SetLevelAsCurrent(1, 4);
                _ = ProjectContext.Container.Resolve<Game.Infrastructure.Services.LoadLevelService.WorldLoaderService>().SwitchLevel();
            };
            probe.Ready = () =>
            {
                var label = GameObject.Find("AirStrike")?.GetComponentsInChildren<Text>().FirstOrDefault(t => t.Value.StartsWith("Unlock", StringComparison.Ordinal));
                // The caption alone is not enough: it could be found while another level is still
                // behind it. Waiting for the snow level makes sure the frame has the white ground
                // this test is about.
                var snow = GameObject.FindObjectsOfType<Game.Domains.GameWorld.Levels.LevelManager>().Any(l => l.GameObject.Name == "Level Snowfield");
                if (label is null || label.OutlineColor is null || !snow)
                {
                    return false;
                }

                caption = UiHit.Center(label.Transform);
                box = label.RectTransform.GetWorldRect();
                // The plate is the last thing waited for. Comparing with true turns a missing
                // parent component or plate, which gives null, into "not ready" instead of an
                // exception.
                return label.Transform.Parent!.GetComponentInChildren<Game.Domains.MainUiPanel.Buttons.CaptionPlate>()?.Plate?.Enabled == true;
            };
        });

        Assert.True(CountNear(image, Game.Domains.MainUiPanel.Buttons.MainUiButtonsBuilder.CaptionOutline, caption, 20) > 20, "No dark rim around the caption.");
        // White letters on a dark plate: most of the caption's box is dark, the snow behind it is not.
        Assert.True(DarkShare(image, box) > 0.5f, $"Only {DarkShare(image, box):P0} of the caption's box is dark over the snow.");
    }

    /// <summary>
    /// Compares rectangles taken from the live layout. The picture is shot only because Shoot
    /// drives the game, and its return value is not used.
    /// </summary>
    [SkippableFact]
    public void The_boss_won_popup_keeps_the_boss_below_its_header()
    {
        WindowGame.RequireDisplay("boss-won window test");
        var pictureTop = 0f;
        var headerBottom = 0f;
        Shoot("boss-won", probe =>
        {
            probe.SetUp = () =>
            {
                var c = ProjectContext.Container;
                // A level 5 bot is added for slot 1, and the same bot is then written into that
                // slot, so inventory and merge board agree before the boss data is worked out.
                var bot = c.Resolve<BotsInventoryModel>().AddBot(5, 1, null)!;
                c.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = 1, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
                // First throws when no loaded scene holds a level, so this set-up needs the world
                // to be loaded already.
                var level = SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
                    .Select(r => r.GetComponentInChildren<Game.Domains.GameWorld.Levels.LevelManager>()).First(l => l is not null)!;
                c.Resolve<Game.Infrastructure.Economy.BossesEconomyService>().CalculateAndCacheBossDataOnOptionToSummon(level.EnemyPaths);
                _ = c.Resolve<PopupService>().ShowPopup(new BossWonPopupData(PopupType.BOSS_BATTLE_WON_COMMON) { BossReward = 123_456 });
            };
            probe.Ready = () =>
            {
                var won = Shown<BossDefeatedPopup>();
                // The pattern fails on a missing popup, a missing boss view and a view without its
                // model alike, so the picture is measured only once a boss has been assigned to
                // it.
                if (won?.GetComponentInChildren<Game.Domains.GameWorld.Bosses.BossContainerView>() is not { Model: not null } view)
                {
                    return false;
                }

                // With y running upwards, YMax is the picture's top edge and the header's Y is its
                // bottom edge.
                pictureTop = view.Picture!.RectTransform.GetWorldRect().YMax;
                headerBottom = won.GameObject.GetComponentsInChildren<RectTransform>().First(r => r.GameObject.Name == "Header").GetWorldRect().Y;
                return true;
            };
        });

        // Half a unit of slack absorbs rounding: with the header's bottom at 900, a picture top of
        // 900.4 passes and 900.6 fails.
        Assert.True(pictureTop <= headerBottom + 0.5f, $"The boss picture's top {pictureTop} reaches into the header at {headerBottom}.");
    }

    [SkippableFact]
    public void The_level_up_names_a_reward_that_has_no_count()
    {
        WindowGame.RequireDisplay("level-up window test");
        var captions = new List<string>();
        Shoot("level-up", probe =>
        {
            probe.SetUp = () =>
            {
                var request = new LevelUpPopupData { CurrentLevel = 3 };
                // A count of 0 is the case under test: this reward must be shown by its name,
                // while the 5 gems beside it keep the usual "x5".
                request.Rewards.Add(new RewardData(RewardType.Slot, 0));
                request.Rewards.Add(new RewardData(RewardType.Gems, 5));
                _ = ProjectContext.Container.Resolve<PopupService>().ShowPopup(request);
            };
            probe.Ready = () =>
            {
                var popup = Shown<Game.Domains.Popups.Progress.LevelUpPopup>();
                if (popup?.RewardsContainer is null)
                {
                    return false;
                }

                // Ready can run several times, so the list is emptied first. Otherwise a call that
                // found one reward, followed by one that found two, would leave three captions and
                // the count of 2 would never be met.
                captions.Clear();
                captions.AddRange(popup.RewardsContainer.GameObject.GetComponentsInChildren<Game.Domains.UiWidgets.RewardView>().Select(v => v.QuantityText!.Value));
                return captions.Count == 2;
            };
        });

        // The comparison is ordered: the slot was added first, so its caption has to come first.
        Assert.Equal([Game.Domains.Popups.Progress.LevelUpPopup.CaptionOf(RewardType.Slot), "x5"], captions);
    }

    [SkippableFact]
    public void The_bubble_of_a_districts_last_city_is_drawn_over_the_district_above_it()
    {
        WindowGame.RequireDisplay("map bubble window test");
        var (button, top) = (System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var image = Shoot("map-bubble", probe =>
        {
            probe.SetUp = () =>
            {
                var c = ProjectContext.Container;
                c.Resolve<IMapModelWrite>().Initialize(1, 4);
                c.Resolve<ILevelStateModelWrite>().SetLevelAsCurrent(1, 4);
                // The gold covers the next city exactly, which lets its tooltip become available
                // for purchase, as Ready requires below.
                c.Resolve<ICurrencyModelWrite>().UpdateGoldValue(c.Resolve<IMapCrossContextServiceRead>().GetNextCityPrice());
                c.Resolve<WorldToMapCommand.Factory>().Create().Execute();
            };
            probe.Ready = () =>
            {
                CloseOtherPopup();
                // The map was set to city 4 of district 1, so the city on offer is 5, the last one
                // before the next district.
                var next = MapMarkers().FirstOrDefault(m => m.CityModel?.CityId == 5);
                // Besides an open, affordable tooltip, no popup may be left, since one would cover
                // the bubble and spoil the colour counts.
                if (next?.Tooltip is not { IsTooltipDisplayed: true, IsAvailableForPurchase: true } tooltip || Shown<Game.Domains.Popups.BasePopup>() is not null)
                {
                    return false;
                }

                button = UiHit.Center(tooltip.ButtonView!.Transform);
                // The bubble's top right, above the button: the part that reaches over the next district.
                top = UiHit.Center(tooltip.Bubble!.Transform) + new System.Numerics.Vector2(115f, 62f);
                return true;
            };
        });

        Assert.True(CountNear(image, Game.Domains.Popups.PopupPalette.Green, button, 30) > 600, "City 5's buy button is covered in the frame.");
        Assert.True(CountNear(image, Game.Domains.Popups.PopupPalette.Panel, top, 10) > 300, "The top of city 5's bubble is covered by the next district.");
    }

    [SkippableFact]
    public void A_bought_district_shows_no_price()
    {
        WindowGame.RequireDisplay("map price window test");
        var label = System.Numerics.Vector2.Zero;
        var image = Shoot("map-bought-district", probe =>
        {
            probe.SetUp = () =>
            {
                var c = ProjectContext.Container;
                // District 2 is already reached here, so its price label is expected to be blank.
                c.Resolve<IMapModelWrite>().Initialize(2, 6);
                c.Resolve<ILevelStateModelWrite>().SetLevelAsCurrent(2, 6);
                c.Resolve<WorldToMapCommand.Factory>().Create().Execute();
            };
            probe.Ready = () =>
            {
                CloseOtherPopup();
                var view = GameObject.Find("MapCanvas")?.GetComponentsInChildren<Game.Domains.Map.DistrictView>().FirstOrDefault(v => v.DistrictId == 2);
                if (view?.PriceLabel is null || MapMarkers().Count == 0 || Shown<Game.Domains.Popups.BasePopup>() is not null)
                {
                    return false;
                }

                label = UiHit.Center(view.PriceLabel.Transform);
                // The check below looks for the absence of gold, and a label outside the frame
                // would pass it without proving anything. The label must therefore lie well inside
                // the 1280 units of height before the picture counts.
                return label.Y is > 150f and < 1150f;
            };
        });

        // Fewer than 20 matches are tolerated, so a few stray pixels of a similar colour do not
        // fail the test.
        Assert.True(CountNear(image, Game.Domains.Popups.PopupPalette.Gold, label, 30) < 20, "The bought district still shows its price.");
    }

    /// <summary>
    /// Gives an empty list while the map canvas does not exist yet, so the Ready callbacks can call
    /// it from the start.
    /// </summary>
    private static List<Game.Domains.Map.CityIndicatorController> MapMarkers() =>
        (GameObject.Find("MapCanvas")?.GetComponentsInChildren<Game.Domains.Map.CityIndicatorController>() ?? []).ToList();

    /// <summary>
    /// Runs the game once for one screen and returns its picture. The name serves as data folder,
    /// file name and window title, so it must differ between screens that share a test folder. The
    /// terms are accepted in the data folder before the run that uses it.
    /// </summary>
    private PngImage Shoot(string name, Action<ScreenProbe> initialize)
    {
        var data = Path.Combine(Folder, name);
        var screenshot = Path.Combine(Folder, name + ".png");
        WindowGame.AcceptTerms(data);
        var (probe, elapsed) = WindowGame.Run<ScreenProbe>(name + " window test", data, screenshot, p => p.IsReady, initialize: initialize);
        // Checked before the image is loaded, so a screen that never came fails with its name and
        // the time waited. The tests' null-forgiving uses of their captured popups lean on this
        // check.
        Assert.True(probe.IsReady, $"The {name} screen was not ready within {elapsed}.");
        // Kept before the caller's pixel checks run, so the picture is there to look at when one
        // of them fails.
        WindowGame.KeepScreenshot(screenshot, name + ".png");

        return PngImage.Load(screenshot);
    }

    /// <summary>
    /// Finds the first open popup of a type, or null when the manager is not there yet, nothing
    /// matches or the match is closed. Asking for BasePopup matches a popup of whatever kind.
    /// </summary>
    private static T? Shown<T>()
        where T : Game.Domains.Popups.BasePopup =>
        GameObject.Find(nameof(Game.Domains.Popups.PopupManager))?.GetComponent<Game.Domains.Popups.PopupManager>()?.ShownPopups.OfType<T>()
            .FirstOrDefault(p => !p.IsClosed);

    // An announcement that came first is closed as a player would, so the screen under test follows.
    private static void CloseOtherPopup()
    {
        var other = Shown<Game.Domains.Popups.BasePopup>();
        // Close buttons are tried before approve buttons, and hidden ones are skipped. With no
        // popup, or no active button, the chain yields null and nothing is clicked.
        var close = other?.CloseButtons.Concat(other.ApproveButtons).FirstOrDefault(b => b.GameObject.ActiveInHierarchy);
        close?.OnClick.Invoke();
    }

    /// <summary>The share of the frame's pixels in a logical rectangle that are dark.</summary>
    private static float DarkShare(PngImage image, Rect logical)
    {
        // Scales logical units to pixels: in an image 1440 wide, a logical X of 100 becomes column
        // 200.
        var (x0, x1) = ((int)(logical.X * image.Width / 720f), (int)(logical.XMax * image.Width / 720f));
        // The rows are flipped, so the rectangle's top edge gives the first row. In an image 1280
        // high, a box from Y 200 to 260 covers rows 1020 up to 1080.
        var (y0, y1) = ((int)((1280f - logical.YMax) * image.Height / 1280f), (int)((1280f - logical.Y) * image.Height / 1280f));
        var (dark, all) = (0, 0);
        // Clamping to the image leaves out the parts of the box beyond the frame; they count
        // neither as dark nor in the total.
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var pixel = image[x, y];
                all++;
                // Weighted brightness on a scale of 0 to 255: a grey of 100 gives 100 and is dark,
                // white gives 255 and is not.
                if ((0.3f * pixel.R) + (0.59f * pixel.G) + (0.11f * pixel.B) < 110f)
                {
                    dark++;
                }
            }
        }

        // A box wholly outside the frame has no pixels. It gives 0 instead of dividing by zero,
        // and so fails a check for a minimum share.
        return all == 0 ? 0f : dark / (float)all;
    }

    /// <summary>
    /// Fixes the colour tolerance at 30 for the tests here, so their pixel thresholds are all
    /// measured alike.
    /// </summary>
    private static int CountNear(PngImage image, Color color, System.Numerics.Vector2 logical, int radius) =>
        image.CountNear(color, logical, radius, tolerance: 30);
}
