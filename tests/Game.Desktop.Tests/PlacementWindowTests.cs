/*
 * Drops a level 9 bot on a podium of the running game and checks that its landing animation
 * squashes the model and that its colour is on the screenshot. The probe's Update moves through
 * three stages: wait for a playable level, place the bot once, then watch its model each frame
 * until the squash is seen. The test reads the probe's flags after the run.
 */
using Game.Domains.GameWorld.Bots;
using Game.Domains.GameWorld.Levels;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>A bot placed on a podium in a real window: the frame is taken while its landing squashes the model, and
/// the bot's own colour stands on screen.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class PlacementWindowTests() : TempFolderTest("mergedefense-placement-")
{
    private const string Title = "placement window test";
    private const int BotLevel = 9;

    [SkippableFact]
    public void A_bot_dropped_on_a_podium_lands_with_its_squash_in_the_window()
    {
        var (probe, screenshot) = WindowGame.Watch<PlacementProbe>(Title, Folder, "placement.png", p => p.SawSquash, seed: 5);

        WindowGame.KeepScreenshot(screenshot, "placement.png");
        // Asserted before the squash, so a failure tells whether the run stopped before or after
        // the placement.
        Assert.True(probe.Placed, "The bot was never placed.");
        Assert.True(probe.SawSquash, "No frame showed the placed bot squashed by its landing clip.");
        var look = TestKit.ContentFiles.Read<BotsCatalog>("Models/BotsCatalog").GetBotDataOfLevel(BotLevel)!.Look;
        var image = PngImage.Load(screenshot);
        Assert.True(image.CountNear(Color.FromHex(look.Color)) > 20, $"The placed bot's colour {look.Color} is not on screen.");
    }

    /// <summary>Drops one bot once the level has started and watches its landing clip.</summary>
    public sealed class PlacementProbe : Behaviour
    {
        private Bot3DController? _bot;

        public bool Placed { get; private set; }

        public bool SawSquash { get; private set; }

        protected override void Update()
        {
            // The drop below uses Podiums[1], so a level counts only with at least two podiums.
            var level = SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
                .Select(r => r.GetComponentInChildren<LevelManager>()).FirstOrDefault(l => l is not null && l.Podiums.Length > 1);
            // Placed once the loader has gone, so the landing is in view.
            if (level is null || ProjectContext.Container.Resolve<SceneNavigationService>().IsSceneLoaded(SceneId.GameLoaderScene))
            {
                return;
            }

            if (!Placed)
            {
                var container = ProjectContext.Container;
                // The bot is added with slot 11 and the merge model's slot 11 is set to the same
                // bot, so both agree before the signal names it by BotID.
                var bot = container.Resolve<BotsInventoryModel>().AddBot(BotLevel, 11, null)!;
                container.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = 11, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
                container.Resolve<SignalBus>().Fire(new DropBotOnWorldPointSignal(bot.BotID, default, level.Podiums[1].Index));
                // Looked up only once, right after Fire, so the drop must have been handled by
                // then; otherwise _bot stays null and SawSquash never turns true.
                _bot = level.PlacedBots.FirstOrDefault(b => ReferenceEquals(b.BotData, bot));
                Placed = true;
                return;
            }

            if (_bot?.BotView?.ModelContainer is not { } container2 || container2.ChildCount == 0)
            {
                return;
            }

            var rig = container2.GetChild(0);
            // The flag latches, so later frames at full height don't clear it. Both conditions
            // must hold in one frame: a Y scale of 0.75 during the placed clip counts, 0.8 does
            // not.
            SawSquash |= rig.GameObject.GetComponent<Animation>()?.PlayingClipName == BotAnimationClips.PlacedClip && rig.LocalScale.Y < 0.8f;
        }
    }
}
