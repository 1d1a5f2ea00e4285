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
        using var host = new HeadlessHost(new EngineOptions { DataPath = dataPath });
        PrefsVariables.HasApprovedTermsAgreement.Value = true;
        host.Await(GameBootstrap.Boot(), 600);
        host.RunFrames(60);
        var container = ProjectContext.Container;
        var inventory = container.Resolve<BotsInventoryModel>();
        var board = container.Resolve<IMergeModelWrite>();
        var bus = container.Resolve<SignalBus>();
        var podiums = container.Resolve<ILevelStateModelRead>().EnabledTurretIndexes;
        var placed = 0;
        for (var i = 0; i < botLevels.Count && i < podiums.Count; i++)
        {
            var bot = inventory.AddBot(botLevels[i], i, null);
            if (bot is null)
            {
                continue;
            }

            board.SetInventorySlot(new SetInventorySlotData { SlotIndex = i, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
            bus.Fire(new DropBotOnWorldPointSignal(bot.BotID, default, podiums[i]));
            host.RunFrames(1);
            placed += bot.PodiumIndex is null ? 0 : 1;
        }

        host.RunFrames(30);
        container.Resolve<ProgressSaveService>().SaveProgress();
        host.RunFrames(2);
        host.Quit();
        return placed;
    }
}
