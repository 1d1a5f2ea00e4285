/*
 * Drives two boss fights in the real game and checks them twice over, first by the flags a probe
 * raised and then by colours counted in the screenshot. Both tests run the same probe, whose
 * per-frame Update is a chain of early returns: wait for the level, deploy, wait for the landing,
 * then either kill the boss or call the air strike. Deploy sets up bots, boss and path once, and
 * its signal subscription later reports the landing. The probe's public properties carry the
 * outcome back to the test, and LastState says how far a failed run got.
 */
using Game.Domains.GameWorld.AirStrike;
using Game.Domains.GameWorld.Bosses;
using Game.Domains.GameWorld.Levels;
using Game.Infrastructure.Economy;
using Game.Infrastructure.EnemiesPool;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.CameraService;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>A boss fight with an air strike in a real window: the boss walks its path under the bots' fire while the
/// airplane passes over and its bombs burst; the frame shows the boss's own colours and the bombs' target rings.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BossFightWindowTests() : TempFolderTest("mergedefense-boss-")
{
    private const string Title = "boss fight window test";
    /// <summary>
    /// One bot is placed per entry, and the array's length is also the number of podiums a level
    /// must have before the probe accepts it.
    /// </summary>
    private static readonly int[] BotLevels = [4, 6, 8];

    [SkippableFact]
    public void A_boss_walks_under_fire_while_an_air_strike_bombs_the_path()
    {
        var (probe, screenshot) = WindowGame.Watch<BossFightProbe>(Title, Folder, "boss-fight.png", p => p.SawStrike, seed: 7);

        WindowGame.KeepScreenshot(screenshot, "boss-fight.png");

        Assert.True(probe.Deployed, "The boss was never deployed.");
        Assert.True(probe.Landed, "The boss never landed.");
        Assert.True(probe.SawStrike, $"No frame showed the walking boss, the airplane on screen and a burst bomb together (strike called: {probe.Called}; last: {probe.LastState}).");
        var image = PngImage.Load(screenshot);
        var model = TestKit.ContentFiles.Read<BossModelData>(probe.BossTemplate!);
        // The torso is taken to be the part with the largest box volume: a part scaled 2 by 1 by 1
        // (volume 2) wins over one of 1 by 1 by 1.
        var torso = model.Parts.OrderByDescending(p => p.Scale.X * p.Scale.Y * p.Scale.Z).First();
        Assert.True(image.CountNear(Color.FromHex(torso.Color)) > 30, $"The boss's body colour {torso.Color} is not on screen.");
        var bomb = TestKit.ContentFiles.Read<AirStrikeBombData>("World/AirStrike/Bomb");
        // The two counts are added because the captured moment may favour either colour: 20 ring
        // pixels and 15 flash pixels pass together as 35.
        Assert.True(image.CountNear(Color.FromHex(bomb.RingColor)) + image.CountNear(Color.FromHex(bomb.FlashColor)) > 30,
            "Neither the bombs' target rings nor their flashes are on screen.");
    }

    [SkippableFact]
    public void A_killed_boss_stands_in_3D_in_its_won_popup()
    {
        // KillBoss switches the probe to its other branch, so this run waits for SawWonPopup and
        // no strike is called.
        var (probe, screenshot) = WindowGame.Watch<BossFightProbe>(Title, Folder, "boss-won.png", p => p.SawWonPopup, seed: 7,
            initialize: p => p.KillBoss = true);

        WindowGame.KeepScreenshot(screenshot, "boss-won.png");

        Assert.True(probe.SawWonPopup, "The boss-won popup never showed the boss.");
        var image = PngImage.Load(screenshot);
        var model = TestKit.ContentFiles.Read<BossModelData>(probe.BossTemplate!);
        var torso = model.Parts.OrderByDescending(p => p.Scale.X * p.Scale.Y * p.Scale.Z).First();
        Assert.True(image.CountNear(Color.FromHex(torso.Color)) > 30, $"The boss's body colour {torso.Color} is not in the popup.");
    }

    /// <summary>Places bots, deploys a boss once the loader has gone, calls the air strike once the boss walks, and
    /// watches for the frame with all of it in view.</summary>
    public sealed class BossFightProbe : Behaviour
    {
        private BossSpawnManager? _spawner;
        private AirStrikeManager? _strike;
        /// <summary>
        /// Game time of the landing, written by the drop signal's handler and read only once Landed
        /// is true.
        /// </summary>
        private float _landedAt = -1f;

        public bool Deployed { get; private set; }

        public bool Landed { get; private set; }

        public bool Called { get; private set; }

        public bool SawStrike { get; private set; }

        /// <summary>Kill the boss once it walks in view and watch for its won popup instead of calling a strike.</summary>
        public bool KillBoss { get; set; }

        public bool SawWonPopup { get; private set; }

        public string LastState { get; private set; } = string.Empty;

        /// <summary>
        /// Game time at which the won popup was first seen; negative means not yet, which keeps the
        /// 0.8 second wait from starting early.
        /// </summary>
        private float _wonShownAt = -1f;

        public string? BossTemplate { get; private set; }

        protected override void Update()
        {
            var container = ProjectContext.Container;
            var level = SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
                .Select(r => r.GetComponentInChildren<LevelManager>()).FirstOrDefault(l => l is not null && l.Podiums.Length >= BotLevels.Length);
            // Nothing may be deployed while the loader scene is still up, so each frame starts
            // over here until it has gone.
            if (level is null || container.Resolve<SceneNavigationService>().IsSceneLoaded(SceneId.GameLoaderScene))
            {
                return;
            }

            // A popup the battle's gold brings up (a new city in reach) would hide the fight.
            foreach (var popup in SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
                         .SelectMany(r => r.GetComponentsInChildren<Game.Domains.Popups.BasePopup>()).Where(p => !p.IsClosed))
            {
                // The won popup is what the second test waits for, so it alone is left open, and
                // its time is stamped only on the first sighting.
                if (popup is not Game.Domains.Popups.Boss.BossDefeatedPopup)
                {
                    popup.Close();
                }
                else if (_wonShownAt < 0f)
                {
                    _wonShownAt = Time.GameTime;
                }
            }

            // Once its opening tween has played, the won popup shows the boss on its own stage.
            SawWonPopup |= _wonShownAt >= 0f && Time.GameTime - _wonShownAt > 0.8f
                && SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects()).SelectMany(r => r.GetComponentsInChildren<BossContainerView>()).Any(v => v.Model is not null);

            // The popup checks stand above this chain of returns because they must go on running
            // after the boss has died, when the code below no longer gets past its guard.
            if (!Deployed)
            {
                Deploy(container, level);
                return;
            }

            // Covers both a boss that has not spawned yet and one already killed; LastState keeps
            // the two apart for the failure message.
            if (_spawner?.CurrentBoss is not { IsDead: false } boss)
            {
                LastState = _spawner?.CurrentBoss is null ? "no boss on the field" : "the boss is dead";
                return;
            }

            // The spawner can hold a boss before its drop is reported, and until then there is no
            // landing time to measure from.
            if (!Landed)
            {
                return;
            }

            var camera = container.Resolve<ICameraService>();
            var onScreen = camera.WorldToScreenPoint(boss.Transform.Position);
            // The boss drops at the screen's edge; the strike comes once it has walked into the middle of the view.
            if (KillBoss && Time.GameTime - _landedAt > 1.2f && onScreen.X > Screen.Width * 0.25f)
            {
                // One point more than the remaining health makes the hit lethal: a boss with 500
                // left takes 501. The next frame then stops at the dead-boss guard.
                boss.Damage(boss.CurrentHealth + 1, DamageType.ByDamagePoints);
                return;
            }

            var walked = Time.GameTime - _landedAt;
            // After 1.2 seconds the strike needs the boss between 25% and 60% of the width, or 5
            // seconds gone. On a 1280 pixel screen that is 320 to 768: a boss at 200 after 2
            // seconds waits, but at 5.1 seconds the strike comes anyway.
            if (!KillBoss && !Called && walked > 1.2f && (onScreen.X > Screen.Width * 0.25f && onScreen.X < Screen.Width * 0.6f || walked > 5f))
            {
                container.Resolve<SignalBus>().Fire(new CallInAirStrikeSignal());
                Called = true;
                return;
            }

            // A run with KillBoss set ends here, as Called stays false; otherwise this waits until
            // both the target and the airplane exist.
            if (!Called || _strike?.Target is not { } target || _strike.Airplane is not { } airplane)
            {
                return;
            }

            var plane = camera.WorldToScreenPoint(airplane.Transform.Position);
            // Z must be positive because a point behind the camera can still project to
            // coordinates within the screen.
            var planeInView = plane.Z > 0f && plane.X > Screen.Width * 0.2f && plane.X < Screen.Width * 0.8f;
            var bombs = target.GetComponentsInChildren<AirStrikeBomb>();
            // This asks for IsDestroying rather than IsClosed, so a popup closed above still rules
            // the frame out until it is actually going away.
            var popups = SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
                .SelectMany(r => r.GetComponentsInChildren<Game.Domains.Popups.BasePopup>()).Any(p => !p.IsDestroying);
            LastState = $"popups {popups}, plane at {plane}, bombs {bombs.Length} ({bombs.Count(b => b.HasExploded)} burst), boss health {boss.CurrentHealth}";
            // Plain assignment, so the flag describes this frame alone and can drop back to false.
            // With 5 bombs, 2 burst passes, while 0 or 5 burst does not.
            SawStrike = !popups && planeInView && bombs.Any(b => b.HasExploded) && bombs.Any(b => !b.HasExploded) && boss.CurrentHealth > 0;
        }

        /// <summary>
        /// Runs once, and its order matters: the boss is cached before its template, path and gem
        /// price are touched, and the drop handler is subscribed before the deployment is fired, so
        /// the landing cannot be missed.
        /// </summary>
        private void Deploy(DiContainer container, LevelManager level)
        {
            var inventory = container.Resolve<BotsInventoryModel>();
            var merge = container.Resolve<IMergeModelWrite>();
            var bus = container.Resolve<SignalBus>();
            for (var i = 0; i < BotLevels.Length; i++)
            {
                // Slots are filled downwards: levels 4, 6 and 8 go to slots 11, 10 and 9, and out
                // to the first, second and third podium.
                var slot = 11 - i;
                var bot = inventory.AddBot(BotLevels[i], slot, null)!;
                merge.SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
                bus.Fire(new DropBotOnWorldPointSignal(bot.BotID, default, level.Podiums[i].Index));
            }

            var economy = container.Resolve<BossesEconomyService>();
            economy.CalculateAndCacheBossDataOnOptionToSummon(level.EnemyPaths);
            // The boss walks the path that runs through the middle of the world's view, clear of the HUD.
            var camera = container.Resolve<ICameraService>();
            var paths = level.EnemyPaths!.Pathes;
            // Picks the path whose middle point lies nearest to 64% of the screen's height. At 720
            // pixels the target is 460.8, so among middles at 300, 450 and 600 the second wins,
            // being 10.8 away. Ties go to the lower index. It is set after the caching call so
            // that call cannot replace the choice.
            container.Resolve<BossesEconomyDynamicModel>().CachedChosenBossPathIndex = Enumerable.Range(0, paths.Length)
                .OrderBy(i => Math.Abs(camera.WorldToScreenPoint(paths[i].Points[paths[i].Points.Count / 2].Position).Y - Screen.Height * 0.64f))
                .First();
            BossTemplate = economy.CachedBoss.EnemyTemplate;
            bus.Subscribe<BossDroppedSignal>(() =>
            {
                Landed = true;
                _landedAt = Time.GameTime;
            });
            _spawner = level.GetComponent<BossSpawnManager>();
            _strike = FindStrike();
            bus.Fire(new BossDeploymentSignal(false, economy.CachedBoss.GemsToRefight));
            Deployed = true;
        }

        /// <summary>
        /// The manager is resolved from whichever scene's container binds it, with HasBinding asked
        /// first so that Resolve runs only where it can succeed. With no such scene the result is
        /// null, and Update then never gets past its target check.
        /// </summary>
        private static AirStrikeManager? FindStrike() =>
            SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
                .Select(r => r.GetComponentInChildren<SceneContext>())
                .FirstOrDefault(c => c?.Container?.HasBinding<AirStrikeManager>() == true)?.Container!.Resolve<AirStrikeManager>();
    }
}
