using System.Globalization;
using Game.Infrastructure.Models;
using Newtonsoft.Json;
using Platform.Engine;

namespace Game.Domains.BossWheel;

/// <summary>The designer-made strips of the reel: a long circular strip the final cards are cut from, around an
/// occurrence of the chosen boss, and the strips the reel may start on.</summary>
public sealed class BossWheelMegaStripModel
{
    public const string NotFoundMessage = "GetRandomBossByTierAndIndex failed. Tier: {0}, index: {1}";

    private ConsoleHub? _console;
    private RandomSource? _random;

    /// <summary>Where a boss missing from the strip is reported; the model installer sets the runtime's.</summary>
    [JsonIgnore]
    public ConsoleHub Console
    {
        get => _console ?? throw new InvalidOperationException("The boss wheel's strips have no console; the model installer sets it.");
        set => _console = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>What the boss's position is drawn from; the model installer sets the runtime's.</summary>
    [JsonIgnore]
    public RandomSource Random
    {
        get => _random ?? throw new InvalidOperationException("The boss wheel's strips have no random source; the model installer sets it.");
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    public List<BossWheelStripItemData> MegaStrip { get; set; } = new();

    public BossWheelSingleStripData[] StartingStrips { get; set; } = Array.Empty<BossWheelSingleStripData>();

    /// <summary>A position of the boss in the mega strip, drawn among all its occurrences; 0, logged, when it has none.</summary>
    public int GetRandomBossByTierAndIndex(EnemyType tier, int index)
    {
        var positions = new List<int>();
        for (var i = 0; i < MegaStrip.Count; i++)
        {
            if (MegaStrip[i].BossTier == tier && MegaStrip[i].Index == index)
            {
                positions.Add(i);
            }
        }

        if (positions.Count == 0)
        {
            Console.Write(ConsoleChannel.Error, string.Format(CultureInfo.InvariantCulture, NotFoundMessage, tier, index));
            return 0;
        }

        return positions[Random.Range(0, positions.Count)];
    }

    /// <summary>The <paramref name="size"/> entries that start <paramref name="startOffset"/> from an occurrence of the
    /// boss, read round the strip's ends. Each entry is a copy, so cards made for it never land in the asset.</summary>
    public List<BossWheelStripItemData> GetRandomStripGroup(int size, int startOffset, EnemyType tier, int index)
    {
        var group = new List<BossWheelStripItemData>(Math.Max(0, size));
        var count = MegaStrip.Count;
        if (count == 0)
        {
            return group;
        }

        var start = GetRandomBossByTierAndIndex(tier, index) + startOffset;
        for (var i = 0; i < size; i++)
        {
            var entry = MegaStrip[(((start + i) % count) + count) % count];
            group.Add(new BossWheelStripItemData { BossTier = entry.BossTier, Index = entry.Index });
        }

        return group;
    }
}
