/*
 * Summons a boss in the real game and checks the wheel, first in mid-spin and then after a stop,
 * by comparing screenshot colours within rectangles the probe measured. The probe's Update is a
 * small state machine keyed on the Step text: it waits for the game, fires the summon, waits for
 * the spin and records rectangles and expected colours. It then either reports Ready or stops the
 * reel and waits for the reveal popup. The tests read those recorded values only after the watch
 * has ended, and Step also names the stage reached when a run fails.
 */
using Game.Domains.BossWheel;
using Game.Domains.GameWorld.Levels;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window: a summon opens the boss wheel over the game; the screenshot is taken while
/// its reel spins, with the bosses' portraits on the cards, the frame, the countdown and the stop button.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BossWheelWindowTests() : TempFolderTest("mergedefense-wheel-")
{
    private const string Title = "boss wheel window test";

    [SkippableFact]
    public void A_summon_shows_the_wheel_spinning_its_boss_cards_under_the_city_s_bosses()
    {
        var (probe, shot) = WindowGame.Watch<WheelProbe>(Title, Folder, "wheel.png", p => p.Ready);

        Assert.True(probe.Ready, "The boss wheel never spun (" + probe.Step + ").");
        var image = PngImage.Load(shot);
        var settings = TestKit.ContentFiles.Read<BossWheelSceneSettings>(BossWheelSceneSettings.ContentPath);
        Assert.True(image.CountNear(probe.FrameRect, Color.FromHex(settings.WindowFrame)) > 3000, "The reel's gold frame is not drawn.");
        // The expected colour is the one the button had when it was measured, so the check follows
        // the button's look instead of fixing a colour here.
        Assert.True(image.CountNear(probe.StopRect, probe.StopColor) > 3000, "The stop button is not drawn.");
        Assert.True(probe.CardsWithPortraits >= 3, "The reel's cards show no portraits.");
        // The portrait is recognised by its backdrop colour, with a tolerance of 30.
        Assert.True(image.CountNear(probe.TopBarRect, Color.FromHex(probe.FirstPortraitBackdrop), tolerance: 30) > 1500,
            "The top bar shows no boss portrait.");
    }

    [SkippableFact]
    public void A_stopped_wheel_reveals_the_boss_with_its_portrait()
    {
        // With StopAndReveal set, Ready is held back during the spin and comes only once the
        // reveal popup has settled.
        var (probe, shot) = WindowGame.Watch<WheelProbe>(Title, Folder, "reveal.png", p => p.Ready,
            initialize: p => p.StopAndReveal = true);

        Assert.True(probe.Ready, "The boss was never revealed (" + probe.Step + ").");
        var image = PngImage.Load(shot);
        Assert.True(image.CountNear(probe.RevealRect, Color.FromHex(probe.CachedPortraitBackdrop), tolerance: 30) > 3000,
            "The reveal popup does not show the boss's portrait.");
    }

    public override void Dispose()
    {
        // The screenshots lie in the base class's Folder, so they are kept before the base class
        // disposes.
        WindowGame.KeepScreenshots(Folder, "RECORD_TEST_SHOTS");
        base.Dispose();
    }

    /// <summary>Once the game has loaded, gives the player two bots, caches a boss and presses summon; ready a few
    /// frames into the spin, once every card has its portrait drawn.</summary>
    public sealed class WheelProbe : Behaviour
    {
        /// <summary>
        /// Shared by the two waits, for the spin and for the reveal, so it has to go back to zero
        /// between them.
        /// </summary>
        private int _spinFrames;

        /// <summary>
        /// Update compares this text to choose its branch, so a change to any wording must be made
        /// both where it is set and where it is tested.
        /// </summary>
        public string Step { get; private set; } = "waiting for the game";

        public bool Ready { get; private set; }

        public Rect FrameRect { get; private set; }

        public Rect StopRect { get; private set; }

        public Rect TopBarRect { get; private set; }

        public Color StopColor { get; private set; }

        public int CardsWithPortraits { get; private set; }

        public string FirstPortraitBackdrop { get; private set; } = "#000000";

        /// <summary>Goes on past the spin: stops the reel as its button does and waits for the reveal.</summary>
        public bool StopAndReveal { get; set; }

        public Rect RevealRect { get; private set; }

        public string CachedPortraitBackdrop { get; private set; } = "#000000";

        protected override void Update()
        {
            if (!ProjectContext.HasContainer || ProjectContext.Container.TryResolve<SceneNavigationService>() is not { } navigation)
            {
                return;
            }

            if (Step == "waiting for the game")
            {
                // The loader must be gone, both UI scenes loaded and a level present, since the
                // boss calculation below needs that level's enemy paths.
                if (navigation.IsSceneLoaded(SceneId.GameLoaderScene) || !navigation.IsSceneLoaded(SceneId.MainUiScene)
                    || !navigation.IsSceneLoaded(SceneId.HudScene) || FindLevel() is not { } level)
                {
                    return;
                }

                var container = ProjectContext.Container;
                var inventory = container.Resolve<BotsInventoryModel>();
                // Two level 5 bots go into slots 0 and 1 before the boss is calculated and the
                // summon is fired.
                inventory.AddBot(5, 0, null);
                inventory.AddBot(5, 1, null);
                container.Resolve<BossesEconomyService>().CalculateAndCacheBossDataOnOptionToSummon(level.EnemyPaths);
                // Fired only after a boss has been cached; the step moves on in the same frame, so
                // the summon is sent once.
                container.Resolve<SignalBus>().Fire(new BossSummonButtonClickedSignal());
                Step = "waiting for the spin";
                return;
            }

            // Handled before the wheel is looked at, because the code further down requires a
            // spinning reel and this stage begins by stopping it.
            if (Step == "waiting for the reveal")
            {
                var popups = GameObject.Find(nameof(Game.Domains.Popups.PopupManager))?.GetComponent<Game.Domains.Popups.PopupManager>();
                var reveal = popups?.ShownPopups.OfType<Game.Domains.Popups.Boss.BossWheelRevealPopup>().FirstOrDefault();
                // A missing popup makes the first test true and returns, so the animator is only
                // looked up on a popup that exists. Frames are not counted while the opening tween
                // runs, which leaves the measured rectangle at its final size.
                if (reveal?.BossImage is not { } portrait || Tween.IsTweening(reveal.GetComponent<Game.Domains.Popups.PopupAnimatorView>()!))
                {
                    return;
                }

                // The portrait is drawn while the wheel lands; a few frames more let the popup's picture settle.
                if (++_spinFrames < 20)
                {
                    return;
                }

                RevealRect = ((RectTransform)portrait.Transform).GetWorldRect();
                var boss = ProjectContext.Container.Resolve<BossesEconomyService>().CachedBoss;
                // The backdrop is looked up by the cached boss's own AssetId, so the test expects
                // the portrait of the boss this run drew, whichever it was.
                CachedPortraitBackdrop = TestKit.ContentFiles.Read<Game.Infrastructure.Services.Bosses.BossPortraitsData>(
                    Game.Infrastructure.Services.Bosses.BossPortraitsData.ContentPath).Find(boss.AssetId)!.Backdrop;
                Ready = true;
                return;
            }

            var view = GameObject.Find("BossWheelRoot")?.GetComponent<BossWheelView>();
            // A horizontal scale below 1 means the stop button is still growing in; measuring it
            // then would give too small a rectangle.
            if (view is not { IsSpinning: true } || view.StopButtonAnimation!.Transform.LocalScale.X < 1f)
            {
                return;
            }

            // The portraits are drawn a frame or two after they are asked for; the reel is mid-spin by then.
            if (++_spinFrames < 20)
            {
                return;
            }

            // The reel's controller is reached through the scene container that binds it; First
            // throws if no scene does.
            var reel = FindInScenes<SceneContext>().First(c => c.Container?.HasBinding<BossWheelLoopingGroupController>() == true)
                .Container!.Resolve<BossWheelLoopingGroupController>();
            // Counts only cards whose image already holds a texture; the test asks for at least
            // three.
            CardsWithPortraits = reel.AllItems.Count(i => i.BossImage?.Texture is not null);
            FrameRect = ((RectTransform)GameObject.Find("ReelFrame")!.Transform).GetWorldRect();
            StopRect = ((RectTransform)view.StopButton!.Transform).GetWorldRect();
            StopColor = view.StopButton.GameObject.GetComponent<Image>()!.Color;
            // The first portrait in the bar is paired with the first boss of the first tier below;
            // the test looks for that boss's backdrop in this rectangle, so the two must stay
            // matched.
            TopBarRect = ((RectTransform)view.TopBar!.Portraits[0].Transform).GetWorldRect();
            var portraits = TestKit.ContentFiles.Read<Game.Infrastructure.Services.Bosses.BossPortraitsData>(
                Game.Infrastructure.Services.Bosses.BossPortraitsData.ContentPath);
            var firstBoss = ProjectContext.Container.Resolve<ILevelStateModelRead>().CurrentLevelData!.Tiers[0].BossCatalogItems[0];
            FirstPortraitBackdrop = portraits.Find(firstBoss.AssetId)!.Backdrop;
            // This text matches neither branch above, so if Update runs again it comes back
            // through the spin check and measures afresh.
            Step = "spinning";
            if (StopAndReveal)
            {
                view.StopSpin(false);
                Step = "waiting for the reveal";
                // The counter has reached 20 by now; without the reset the reveal would be
                // accepted on its first settled frame instead of its twentieth.
                _spinFrames = 0;
                return;
            }

            Ready = true;
        }

        private static LevelManager? FindLevel() => FindInScenes<LevelManager>().FirstOrDefault();

        /// <summary>
        /// Inactive objects are included, so a view or context is found even while hidden. The
        /// query is lazy, so callers taking the first match stop the search there.
        /// </summary>
        private static IEnumerable<T> FindInScenes<T>()
            where T : class =>
            SceneManager.LoadedScenes
                .SelectMany(s => s.GetRootGameObjects())
                .SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));
    }
}
