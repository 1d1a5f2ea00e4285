using Game.CompositionRoot;
using Game.Domains.Map;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Newtonsoft.Json.Linq;
using Platform.Engine;
using Platform.Injection;

namespace BenchSaves;

/// <summary>Writes the saved game of a returning player the way the game itself saves it: the terms accepted, the
/// tutorial done, at player level 20 with every slot of the board open, moved on to a later city, a bot on each open podium of it (placed as a player drops them) and the
/// rest on the board. A game started on that folder fights from its first frames.</summary>
public static class ReturningSave
{
    public const int PlayerLevel = 20;

    public sealed record Written(int District, int City, int OnPodiums, int OnBoard);

    public static Written Write(string dataPath, IReadOnlyList<int> botLevels, int district, int city)
    {
        // Stamped with the real time, so the session starts on the battle, not on an offline gold popup.
        var options = new EngineOptions { DataPath = dataPath, WallClock = new ManualWallClock(DateTime.UtcNow) };
        using (var first = Boot(options))
        {
            // The world moves to the city as a purchase moves it; it loads there on the next start.
            var c = ProjectContext.Container;
            new MapPurchaseApplier(
                c.Resolve<ICurrencyModelRead>(), c.Resolve<ICurrencyModelWrite>(), c.Resolve<IMapModelRead>(), c.Resolve<IMapModelWrite>(),
                c.Resolve<ILevelStateModelRead>(), c.Resolve<ILevelStateModelWrite>(), c.Resolve<IKilledEnemiesModelRead>(), c.Resolve<IKilledEnemiesModelWrite>(),
                c.Resolve<Game.Infrastructure.Services.ProgressSave.IProgressSaveService>())
                .Apply(district, city, 0, resetKillsAlways: true);
            // A player this far has opened every slot of the board.
            c.Resolve<PlayerLevelModel>().PlayerLevel = PlayerLevel;
            SaveAndQuit(first);
        }

        MarkTutorialDone(dataPath);
        using var host = Boot(options with { WallClock = new ManualWallClock(DateTime.UtcNow) });
        var container = ProjectContext.Container;
        var inventory = container.Resolve<BotsInventoryModel>();
        var board = container.Resolve<IMergeModelWrite>();
        var bus = container.Resolve<SignalBus>();
        var level = container.Resolve<ILevelStateModelRead>();
        var podiums = level.EnabledTurretIndexes;
        var bots = new List<BotData>();
        for (var i = 0; i < botLevels.Count && i < 12; i++)
        {
            if (inventory.AddBot(botLevels[i], i, null) is not { } bot)
            {
                continue;
            }

            board.SetInventorySlot(new SetInventorySlotData { SlotIndex = i, BotData = bot, SlotState = MergeSlotState.BOT_IN_UI });
            bots.Add(bot);
        }

        // The world takes the drops once its level is up, a few seconds into the start.
        var dropped = bots.Take(podiums.Count).ToList();
        for (var frame = 0; frame < 60 * 30 && dropped.Any(b => b.PodiumIndex is null); frame += 30)
        {
            for (var i = 0; i < dropped.Count; i++)
            {
                if (dropped[i].PodiumIndex is null)
                {
                    bus.Fire(new DropBotOnWorldPointSignal(dropped[i].BotID, default, podiums[i]));
                }
            }

            host.RunFrames(30);
        }

        var placed = bots.Count(b => b.PodiumIndex is not null);
        var written = new Written(level.DistrictId, level.CityId, placed, bots.Count - placed);
        SaveAndQuit(host);
        MarkTutorialDone(dataPath);
        return written;
    }

    private static HeadlessHost Boot(EngineOptions options)
    {
        var host = new HeadlessHost(options);
        PrefsVariables.HasApprovedTermsAgreement.Value = true;
        host.Await(GameBootstrap.Boot(), 600);
        host.RunFrames(60 * 4);
        return host;
    }

    private static void SaveAndQuit(HeadlessHost host)
    {
        host.RunFrames(30);
        ProjectContext.Container.Resolve<ProgressSaveService>().SaveProgress();
        host.RunFrames(2);
        host.Quit();
    }

    // Every tutorial step marked done in the saved progress, so no tutorial hand waits on the returning player.
    private static void MarkTutorialDone(string dataPath)
    {
        var prefs = new PrefsStore(Path.Combine(dataPath, "prefs.json"));
        var stored = prefs.GetString(PrefsVariables.NEW_SAVE_KEY, string.Empty);
        if (string.IsNullOrWhiteSpace(stored))
        {
            return;
        }

        var document = JObject.Parse(stored);
        var steps = new JObject();
        foreach (var step in Enum.GetValues<TutorialStep>())
        {
            steps[step.ToString()] = true;
        }

        document["TutorialSteps"] = steps;
        prefs.SetString(PrefsVariables.NEW_SAVE_KEY, document.ToString(Newtonsoft.Json.Formatting.None));
        prefs.Save();
    }
}
