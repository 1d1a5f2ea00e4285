using Game.Domains.Popups.Progress;
using Game.Infrastructure.Models;
using Game.Infrastructure.Variables;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Services.ProgressSave;

/// <summary>The same install started on a data folder of the test's own, and what a kill leaves of that folder.</summary>
internal static class SavedGame
{
    /// <summary>Starts the game on <paramref name="folder"/> at the wall-clock time <paramref name="clock"/>; the
    /// start-up waits on an offline offer, so a start that offers one is up once the offer shows.</summary>
    public static GameHost Boot(string folder, DateTime clock, Action<GameHost>? prepare = null)
    {
        Directory.CreateDirectory(folder);
        var game = new GameHost(
            host =>
            {
                PrefsVariables.HasApprovedTermsAgreement.Value = true;
                prepare?.Invoke(host);
            },
            engine: o => o with { DataPath = folder, WallClock = new ManualWallClock(clock) });
        game.Host.RunUntil(() => game.LoadingCompleted || game.Shown<OfflineGainPopup>() is not null, 60 * 30, "the start-up to end or offer the time away");
        return game;
    }

    public static void PutBot(GameHost game, int slot, int level)
    {
        var bot = game.Resolve<BotsInventoryModel>().AddBot(level, slot, null)!;
        game.Resolve<IMergeModelWrite>().SetInventorySlot(new SetInventorySlotData { SlotIndex = slot, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
    }

    /// <summary>The folder's files as they are on disk at this instant, as a kill would leave them.</summary>
    public static void CopyAsKilled(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            try
            {
                File.Copy(file, target, overwrite: true);
            }
            catch (IOException)
            {
                // Renamed away or still being written while the copy ran, as a kill at that instant would find it.
            }
        }
    }
}
