using Game.CompositionRoot;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;

namespace SessionBench;

/// <summary>Writes a saved game of a returning player with a bot on every podium of the first city, placed the way a
/// player drops them, so the game started on that folder fights from its first frame.</summary>
internal static class BattleSave
{
    public static int Write(string dataPath, IReadOnlyList<int> botLevels)
    {
        // Stamped with the real time, so the session starts on the battle, not on an offline gold popup.
        using var host = new HeadlessHost(new EngineOptions { DataPath = dataPath, WallClock = new ManualWallClock(DateTime.UtcNow) });
        PrefsVariables.HasApprovedTermsAgreement.Value = true;
        host.Await(GameBootstrap.Boot(), 600);
        host.RunFrames(60);
        var container = ProjectContext.Container;
        var inventory = container.Resolve<BotsInventoryModel>();
        var board = container.Resolve<IMergeModelWrite>();
        var bus = container.Resolve<SignalBus>();
        var podiums = container.Resolve<ILevelStateModelRead>().EnabledTurretIndexes;
        var bots = new List<BotData>();
        for (var i = 0; i < botLevels.Count && i < podiums.Count; i++)
        {
            if (inventory.AddBot(botLevels[i], i, null) is not { } bot)
            {
                continue;
            }

            board.SetInventorySlot(new SetInventorySlotData { SlotIndex = i, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
            bots.Add(bot);
        }

        // The world takes the drops once its level is up, a few seconds into the start.
        for (var frame = 0; frame < 60 * 30 && bots.Any(b => b.PodiumIndex is null); frame += 30)
        {
            for (var i = 0; i < bots.Count; i++)
            {
                if (bots[i].PodiumIndex is null)
                {
                    bus.Fire(new DropBotOnWorldPointSignal(bots[i].BotID, default, podiums[i]));
                }
            }

            host.RunFrames(30);
        }

        var placed = bots.Count(b => b.PodiumIndex is not null);
        host.RunFrames(30);
        container.Resolve<ProgressSaveService>().SaveProgress();
        host.RunFrames(2);
        host.Quit();
        return placed;
    }
}
