using TestKit;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.PlayerProgression;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Signals;
using Game.Infrastructure.Variables;
using Game.Tests.Infrastructure.Economy;

namespace Game.Tests.Infrastructure.Services.PlayerProgression;

/// <summary>
/// The economy fixture plus the player level, a merge board of 8 slots and the game's progression service. Levels 1-3
/// need 10, 30 and 60 experience; level 2 opens a podium and a slot and gives 2 gems, level 3 gives 3 gems.
/// </summary>
public sealed class ProgressionFixture : IDisposable
{
    public ProgressionFixture()
    {
        Merge = new MergeModel(Economy.Engine.Runtime.Console, Economy.Engine.Runtime.Random);
        PrefsVariables.Rebuild();
        Economy.Override(o =>
        {
            o.Instance(PlayerLevel);
            o.Instance<IEconomyData>(Table);
            o.Add(c => c.BindInterfacesAndSelfTo<MergeModel>().FromInstance(Merge));
        });
        Popups = InstantPopupPresenter.Attach(Economy.Container.Resolve<PopupService>());
        PlayerLevel.Initialize(1, 0);
        Economy.Bus.Subscribe<GemParticlesRequestSignal>(signal => GemGrants.Add(signal.GemParticlesAmount));
    }

    public EconomyFixture Economy { get; } = new(podiums: 3);

    /// <summary>Every popup request, counted as closed by the player at once.</summary>
    public InstantPopupPresenter Popups { get; }

    public PlayerLevelModel PlayerLevel { get; } = new();

    public MergeModel Merge { get; }

    public List<int> GemGrants { get; } = new();

    public EconomyData Table { get; } = new()
    {
        PlayerLevels =
        [
            new() { StarsRequirement = 10, Slots = 4, Towers = 2 },
            new() { StarsRequirement = 30, Slots = 5, Towers = 3, GemsGiven = 2 },
            new() { StarsRequirement = 60, Slots = 5, Towers = 3, GemsGiven = 3 },
        ],
    };

    public PlayerProgressionService Service => Economy.Get<PlayerProgressionService>();

    /// <summary>Puts two bots of the level on slots 0 and 1 and merges them.</summary>
    public void MergeTwo(int level)
    {
        Merge.SetInventorySlotEmpty(0);
        Merge.SetInventorySlotEmpty(1);
        Merge.SetInventorySlot(new SetInventorySlotData { SlotIndex = 0, SlotState = MergeSlotState.BOT_IN_UI, BotData = Economy.AddBot(level) });
        Merge.SetInventorySlot(new SetInventorySlotData { SlotIndex = 1, SlotState = MergeSlotState.BOT_IN_UI, BotData = Economy.AddBot(level) });
        Merge.MergeInventorySlot(1, 0);
    }

    public void Start()
    {
        Merge.Initialize(Economy.Inventory, Economy.Get<GoldService>(), new Dictionary<int, MergeSlotData>(), 8);
        Service.Initialize();
    }

    public void Dispose() => Economy.Dispose();
}
