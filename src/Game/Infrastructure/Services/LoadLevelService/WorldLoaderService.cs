/*
 * Loads and unloads the battle world through the scene navigation service and redistributes the
 * bots when the level changes. SwitchLevel first deals the podiums synchronously, then chains the
 * unload and the load. A bot's podium is stored twice, in the bots inventory and in its merge
 * slot, and the shuffle writes both so that they agree.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Promises;

namespace Game.Infrastructure.Services.LoadLevelService;

/// <summary>Loads the battle world's scene, and after a city or district purchase deals the bots standing in the
/// world onto the new level's podiums in random order and reloads the world.</summary>
public sealed class WorldLoaderService
{
    private readonly ILevelStateModelRead _levelStateModel;
    private readonly BotsInventoryModel _botsInventoryModel;
    private readonly IMergeModelRead _mergeModelRead;
    private readonly SceneNavigationService.SceneNavigationService _sceneNavigationService;
    private readonly IDebuggerService _debuggerService;
    private readonly RandomSource _random;

    public WorldLoaderService(
        ILevelStateModelRead levelStateModel,
        BotsInventoryModel botsInventoryModel,
        IMergeModelRead mergeModelRead,
        SceneNavigationService.SceneNavigationService sceneNavigationService,
        IDebuggerService debuggerService,
        RandomSource random)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _levelStateModel = levelStateModel;
        _botsInventoryModel = botsInventoryModel;
        _mergeModelRead = mergeModelRead;
        _sceneNavigationService = sceneNavigationService;
        _debuggerService = debuggerService;
    }

    public IPromise Initialize() => LoadWorldScene().Then(_ => { });

    public IPromise<Platform.Injection.DiContainer> LoadWorldScene() =>
        _sceneNavigationService.LoadScene(SceneId.GameWorldScene);

    public IPromise UnLoadWorldScene() => _sceneNavigationService.UnloadScene(SceneId.GameWorldScene);

    public IPromise SwitchLevel()
    {
        // The podiums are dealt before the unload starts, so the models already hold the new
        // layout when the scene loads again.
        ShuffleBotsOntoPodiums();
        var result = new Promise();
        UnLoadWorldScene()
            .Then(() => LoadWorldScene().Then(_ => { }))
            .Then(() => result.Resolve())
            .Catch(exception =>
            {
                // A failed unload or load is logged and the result still resolves, so callers
                // waiting on SwitchLevel go on either way.
                _debuggerService.LogError("Failed to load game world scene: " + exception);
                result.Resolve();
            });
        return result;
    }

    private void ShuffleBotsOntoPodiums()
    {
        // Each index draws one random key and the sort by key gives the order: indexes 0, 1, 2
        // with keys 50, -7, 12 come out as 1, 2, 0. The list also fixes that order, so podiums can
        // be taken off its front one by one.
        var shuffled = _levelStateModel.EnabledTurretIndexes
            .Select(index => (Index: index, Key: _random.Range(int.MinValue, int.MaxValue)))
            .OrderBy(pair => pair.Key)
            .Select(pair => pair.Index)
            .ToList();

        foreach (var bot in _botsInventoryModel.BotsList)
        {
            // A bot without a podium is not standing in the world, so it must not use one up.
            if (bot.PodiumIndex is null)
            {
                continue;
            }

            // The slot may be unknown to the merge model; slotData is then null and only the bot
            // is updated.
            _mergeModelRead.SlotIndexToData.TryGetValue(bot.SlotIndex, out var slotData);
            if (shuffled.Count > 0)
            {
                var podium = shuffled[0];
                shuffled.RemoveAt(0);
                bot.PodiumIndex = podium;
                if (slotData is not null)
                {
                    slotData.PodiumIndex = podium;
                }

                continue;
            }

            // No podium left on the new level: the bot goes back to the board instead of vanishing.
            bot.PodiumIndex = null;
            // The slot goes back to the board only if it was marked as being in the world; a slot
            // in another state is left untouched.
            if (slotData is { SlotState: MergeSlotState.BOT_IN_WORLD })
            {
                slotData.SlotState = MergeSlotState.BOT_IN_UI;
                slotData.PodiumIndex = null;
            }
        }
    }
}
