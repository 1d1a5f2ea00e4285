/*
 * Shows the reward chest that a killed boss leaves and carries it along its path.
 * StartChestAppearAnimation clears the previous chest, instantiates the tier's template as a child
 * and runs two motions together: this object's own transform travels from start to end, while the
 * chest's clip arcs, turns and scales the model inside it. The returned promise resolves when the
 * clip has played.
 */
using System.Numerics;
using Game.Domains.GameWorld.Animations;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.GameWorld.Bosses;

/// <summary>The reward chest of a killed boss: the tier's chest appears where the boss fell and flies to the middle of
/// the boss's path over its appear clip.</summary>
public sealed class BossRewardChestView : Behaviour
{
    public const string COMMON_CHEST_PATH = "World/Boss reward Chests/Boss_Reward_Chest_Common";
    public const string RARE_CHEST_PATH = "World/Boss reward Chests/Boss_Reward_Chest_Rare";
    public const string LEGENDARY_CHEST_PATH = "World/Boss reward Chests/Boss_Reward_Chest_Legendary";
    public const string AppearClip = "Appear";

    [NonCloned] private PromiseTimerService? _promiseTimerService;
    [NonCloned] private Vector3 _finalPosition;

    [field: NonCloned]
    public GameObject? Chest { get; private set; }

    [field: NonCloned]
    public Animation? ChestAnimation { get; private set; }

    public Ease FlightEase { get; set; } = Ease.InOutSine;

    /// <summary>Where the running flight ends.</summary>
    public Vector3 FinalPosition => _finalPosition;

    [Inject]
    public void Initialize(PromiseTimerService promiseTimerService) => _promiseTimerService = promiseTimerService;

    /// <summary>
    /// A type without a chest gives an empty path, for which the template lookup returns null, so
    /// StartChestAppearAnimation throws.
    /// </summary>
    public static string ChestPathOf(EnemyType type) => type switch
    {
        EnemyType.Common => COMMON_CHEST_PATH,
        EnemyType.Rare => RARE_CHEST_PATH,
        EnemyType.Legendary => LEGENDARY_CHEST_PATH,
        _ => string.Empty,
    };

    public IPromise StartChestAppearAnimation(EnemyType type, BossRewardChestData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        DestroyChest();
        var path = ChestPathOf(type);
        var template = BossRewardChestTemplates.Current.Get(path)
            ?? throw new InvalidOperationException("No boss reward chest at '" + path + "' for " + type);
        Chest = Instantiate(template, Transform);
        // Templates are kept inactive, so the copy has to be switched on.
        Chest.SetActive(true);
        ChestAnimation = Chest.GetComponent<Animation>();

        Transform.Position = data.FlyStartPosition;
        _finalPosition = data.FlyEndPosition;
        // A chest with no flight time has no clip: it stays at the start position and the promise
        // is already resolved.
        if (ChestAnimation?.Clip is not { } clip || _promiseTimerService is null)
        {
            return Promise.Resolved();
        }

        // The tween lasts exactly as long as the clip, so the chest lands as it arrives.
        Transform.TweenPosition(_finalPosition, clip.Length).SetEase(FlightEase);
        return new PromisedAnimation(_promiseTimerService, ChestAnimation).PlayOnce(null);
    }

    public void DestroyChest()
    {
        if (Chest is { IsDestroyed: false } chest)
        {
            Destroy(chest);
        }

        Chest = null;
        ChestAnimation = null;
    }
}
