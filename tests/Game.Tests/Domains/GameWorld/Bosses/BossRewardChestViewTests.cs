/*
 * Checks the reward chest's flight on a small engine scope whose time the tests move by hand. View
 * hands the timer service to a new chest view, and RunSeconds advances the engine and that service
 * together. The timer reads the clock of the scope it was built with, so a test that swaps the
 * content folder must replace both before it creates a view. Copied content folders are noted in
 * _folders and deleted on disposal.
 */
using System.Numerics;
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Domains.GameWorld.Bosses;

/// <summary>The reward chest of each tier flies from where the boss fell to the middle of its path over its clip; a
/// chest without a clip stays put, and a type that is no tier has no chest.</summary>
public sealed class BossRewardChestViewTests : IDisposable
{
    private static readonly Vector3 Start = new(-4f, 0f, 6f);
    private static readonly Vector3 End = new(3f, 0f, -2f);
    private readonly List<string> _folders = new();
    private EngineScope _engine = new();
    private PromiseTimerService _timer;

    public BossRewardChestViewTests() => _timer = new PromiseTimerService(_engine.Runtime.Clock);

    public void Dispose()
    {
        // The scope goes first because it may have been opened on one of the folders deleted
        // below.
        _engine.Dispose();
        foreach (var folder in _folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private BossRewardChestView View()
    {
        var view = new GameObject("Chest View").AddComponent<BossRewardChestView>();
        view.Initialize(_timer);
        return view;
    }

    private void RunSeconds(float seconds)
    {
        // Rounds up to whole frames at 60 a second, so never fewer than asked for: 0.5 seconds
        // gives 30 frames, and 1.01 gives 61 instead of 60.6.
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            _engine.Host.RunFrames(1);
            // Ticked after the frame, so the service sees the clock as that frame left it. Without
            // this call the timers would stand still.
            _timer.Tick();
        }
    }

    public static TheoryData<EnemyType, string> Tiers => new()
    {
        { EnemyType.Common, "Boss_Reward_Chest_Common" },
        { EnemyType.Rare, "Boss_Reward_Chest_Rare" },
        { EnemyType.Legendary, "Boss_Reward_Chest_Legendary" },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void The_chest_of_the_tier_flies_from_the_fallen_boss_to_the_path_middle_over_its_clip(EnemyType tier, string chest)
    {
        var view = View();
        // Reads the length from the tier's own content, so the halfway and end checks hold for
        // whatever flight time it sets.
        var flight = ContentFiles.Read<BossRewardChestModelData>(BossRewardChestView.ChestPathOf(tier)).FlightTime;

        var promise = view.StartChestAppearAnimation(tier, new BossRewardChestData { FlyStartPosition = Start, FlyEndPosition = End });
        Assert.Equal(chest, view.Chest!.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal).Trim());
        Assert.Equal(Start, view.Transform.Position);
        RunSeconds(flight * 0.5f);
        Assert.Equal(PromiseState.Pending, promise.State);
        // The movement is split: the view's transform travels from start to end, while the chest's
        // first child rises and falls on top of it.
        Assert.True(view.Chest.Transform.GetChild(0).LocalPosition.Y > 0.5f, "the chest arcs up on its way");
        RunSeconds(flight * 0.5f + 0.1f);

        Assert.Equal(PromiseState.Resolved, promise.State);
        Assert.True(Vector3.Distance(End, view.Transform.Position) < 0.01f);
        view.DestroyChest();
        Assert.Null(view.Chest);
    }

    [Fact]
    public void A_chest_without_a_clip_resolves_at_once_and_stays_where_the_boss_fell()
    {
        var content = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        _folders.Add(content);
        RepositoryPaths.CopyContentTo(content);
        var file = Path.Combine(content, "World", "Boss reward Chests", "Boss_Reward_Chest_Rare.json");
        // Matches the exact text of the setting. If the file spelled it differently nothing would
        // be replaced, the chest would fly, and the check for an immediate resolve would fail.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"FlightTime\": 1.0", "\"FlightTime\": 0.0", StringComparison.Ordinal));
        _engine.Dispose();
        _engine = new EngineScope(contentPath: content);
        // The old timer still holds the disposed scope's clock, so a new one is needed before View
        // hands it on.
        _timer = new PromiseTimerService(_engine.Runtime.Clock);
        var view = View();

        var promise = view.StartChestAppearAnimation(EnemyType.Rare, new BossRewardChestData { FlyStartPosition = Start, FlyEndPosition = End });
        Assert.Equal(PromiseState.Resolved, promise.State);
        RunSeconds(1f);
        Assert.Equal(Start, view.Transform.Position);
        Assert.NotNull(view.Chest);
    }

    [Fact]
    public void A_type_that_is_no_tier_has_no_chest_path_and_no_chest()
    {
        Assert.Equal(string.Empty, BossRewardChestView.ChestPathOf(EnemyType.Minion));
        var view = View();
        // The failure is thrown directly and not returned as a rejected promise, so a caller has
        // to guard the call itself. No chest is left behind afterwards.
        Assert.Throws<InvalidOperationException>(() => view.StartChestAppearAnimation(EnemyType.Minion, new BossRewardChestData()));
        Assert.Null(view.Chest);
    }
}
