/*
 * Runs the game in a window with a probe inside it, then checks the probe's findings and the saved
 * screenshot. On the first frame that has a level with podiums the probe places its bots; on later
 * frames it looks for the battle. Its SawBattle is the condition given to WindowGame.Watch, and
 * BotLevels ties the parts together: it decides which bots are placed, how many must stand and
 * which colours are sought.
 */
using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Minions;
using Game.Domains.GameWorld.Weapons;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The battle in a real window: bots dropped onto the podiums stand there, minions walk the paths and
/// projectiles fly; the screenshot shows the bots' own colours.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BattleWindowTests() : TempFolderTest("mergedefense-battle-")
{
    private const string Title = "battle window test";
    private static readonly int[] BotLevels = [6, 11, 16];

    [SkippableFact]
    public void Bots_on_podiums_shoot_at_minions_on_the_paths_and_the_window_shows_them()
    {
        var (probe, screenshot) = WindowGame.Watch<BattleProbe>(Title, Folder, "battle.png", p => p.SawBattle, seed: 3);

        // Checked first, so that a level that never came up is not reported as a battle that was
        // never seen.
        Assert.True(probe.Placed, "The bots were never placed on the podiums.");
        Assert.True(probe.SawBattle, "No frame showed bots on podiums, minions on the paths and projectiles in flight together.");
        var image = PngImage.Load(screenshot);
        var catalog = TestKit.ContentFiles.Read<BotsCatalog>("Models/BotsCatalog");
        foreach (var level in BotLevels)
        {
            var look = catalog.GetBotDataOfLevel(level)!.Look;
            // Asking for more than 20 matching pixels keeps a few stray ones from passing as the
            // bot.
            Assert.True(image.CountNear(Color.FromHex(look.Color)) > 20, $"The level {level} bot's colour {look.Color} is not on screen.");
        }
    }

    /// <summary>Drops the bots once the level has started and watches for the battle.</summary>
    public sealed class BattleProbe : Behaviour
    {
        public bool Placed { get; private set; }

        public bool SawBattle { get; private set; }

        protected override void Update()
        {
            // A root without a LevelManager yields null, and a level whose podiums are not there
            // yet is passed over until a later frame.
            var level = SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
                .Select(r => r.GetComponentInChildren<LevelManager>()).FirstOrDefault(l => l is not null && l.Podiums.Length > 0);
            if (level is null)
            {
                return;
            }

            if (!Placed)
            {
                // Placing happens once; the return leaves the search for the battle to the
                // following frames.
                Place(level);
                return;
            }

            var minions = level.GetComponent<MinionWavesManager>()!.Waves.Where(w => !w.IsDestroyed).SelectMany(w => w.SpawnedEnemies)
                .Count(m => !m.IsDead && m.GameObject.ActiveInHierarchy);
            var projectiles = level.ProjectilesTransform!.GameObject.GetComponentsInChildren<ProjectileFx>().Count(p => p.GameObject.ActiveInHierarchy);
            // Worked out anew each frame, so bots, minions and projectiles must be present
            // together, and the value can fall back to false.
            SawBattle = level.PlacedBots.Count == BotLevels.Length && minions > 0 && projectiles > 0;
        }

        private void Place(LevelManager level)
        {
            var container = ProjectContext.Container;
            var inventory = container.Resolve<BotsInventoryModel>();
            var merge = container.Resolve<IMergeModelWrite>();
            var bus = container.Resolve<SignalBus>();
            // With fewer podiums than levels the loop stops early, and these drops alone cannot
            // reach the count that SawBattle needs.
            for (var i = 0; i < BotLevels.Length && i < level.Podiums.Length; i++)
            {
                // Slots are filled downwards: levels 6, 11 and 16 go to slots 11, 10 and 9.
                var slot = 11 - i;
                var bot = inventory.AddBot(BotLevels[i], slot, null)!;
                merge.SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
                // Fired last, since the signal carries only the bot's id: by then both the
                // inventory and the merge slot know the bot. The podium is given by its index, and
                // the second argument stays at its default.
                bus.Fire(new DropBotOnWorldPointSignal(bot.BotID, default, level.Podiums[i].Index));
            }

            Placed = true;
        }
    }
}
