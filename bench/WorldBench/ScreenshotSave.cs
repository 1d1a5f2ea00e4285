using Game.CompositionRoot;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Variables;
using Platform.Engine;

namespace WorldBench;

/// <summary>Writes a saved game whose player owns a few bots into a data folder, so the game started on that
/// folder shows its minion waves at once.</summary>
internal static class ScreenshotSave
{
    public static void Write(string dataPath, params int[] botLevels)
    {
        // Stamped with the real time, so the game started on the folder right after sees no long absence (no offline gold popup).
        using var host = new HeadlessHost(new EngineOptions { DataPath = dataPath, WallClock = new ManualWallClock(DateTime.UtcNow) });
        PrefsVariables.HasApprovedTermsAgreement.Value = true;
        var boot = GameBootstrap.Boot();
        host.Await(boot, 600);
        host.RunFrames(60);
        var container = Platform.Injection.ProjectContext.Container;
        var inventory = container.Resolve<BotsInventoryModel>();
        var board = container.Resolve<IMergeModelWrite>();
        for (var i = 0; i < botLevels.Length; i++)
        {
            var bot = inventory.AddBot(botLevels[i], i, null);
            board.SetInventorySlot(new SetInventorySlotData { SlotIndex = i, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
        }

        Platform.Injection.ProjectContext.Container.Resolve<ProgressSaveService>().SaveProgress();
        host.RunFrames(2);
        host.Quit();
    }
}
