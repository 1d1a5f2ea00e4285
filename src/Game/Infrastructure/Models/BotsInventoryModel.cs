using Newtonsoft.Json;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Models;

/// <summary>
/// Every bot the player owns. Bots are not saved as such: each start rebuilds them from the saved slot
/// records, with new ids. The list stays sorted by level, lowest first. Its one design-time value is its
/// reference to the bound catalog, which the model installer sets after reading the asset.
/// </summary>
public sealed class BotsInventoryModel
{
    private readonly Dictionary<string, BotData> _botIdToBotData = new();
    private readonly List<BotData> _botsList = new();
    private BotsCatalog? _botsCatalog;
    private ConsoleHub? _console;

    [JsonConstructor]
    public BotsInventoryModel()
    {
    }

    [Inject]
    public BotsInventoryModel(BotsCatalog botsCatalog, ConsoleHub console)
    {
        _botsCatalog = botsCatalog;
        _console = console;
    }

    /// <summary>The catalog the bots' levels come from; the same instance the container binds.</summary>
    [JsonIgnore]
    public BotsCatalog BotsCatalog
    {
        get => _botsCatalog ?? throw new InvalidOperationException("BotsInventoryModel has no bots catalog; the model installer sets it.");
        set => _botsCatalog = value;
    }

    /// <summary>Where bookkeeping faults are reported; the model installer sets the runtime's.</summary>
    [JsonIgnore]
    public ConsoleHub Console
    {
        get => _console ?? throw new InvalidOperationException("BotsInventoryModel has no console; the model installer sets it.");
        set => _console = value ?? throw new ArgumentNullException(nameof(value));
    }

    public event Action<BotData>? BotAdded;

    public event Action<string>? BotRemoved;

    public IReadOnlyList<BotData> BotsList => _botsList;

    public int ActiveBotsCount => _botsList.Count(bot => bot.IsInWorld);

    public int InactiveBotsCount => _botsList.Count - ActiveBotsCount;

    public void Initialize(IReadOnlyDictionary<int, MergeSlotData>? savedSlots)
    {
        if (savedSlots is null)
        {
            return;
        }

        foreach (var (slotIndex, record) in savedSlots)
        {
            if (record is not null && record.SlotState is MergeSlotState.BOT_IN_UI or MergeSlotState.BOT_IN_WORLD)
            {
                AddBot(record.Level, slotIndex, record.PodiumIndex);
            }
        }
    }

    public BotData? AddBot(int level, int slotIndex, int? podiumIndex)
    {
        var item = BotsCatalog.GetBotDataOfLevel(level);
        if (item is null)
        {
            Console.Write(ConsoleChannel.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to GetBotDataOfLevel: {0}", level));
            return null;
        }

        var bot = new BotData();
        bot.Init(item, slotIndex);
        bot.PodiumIndex = podiumIndex;

        if (_botIdToBotData.ContainsKey(bot.BotID))
        {
            Console.Write(ConsoleChannel.Error, "Failed to add bot - _botIdToBotData already contains key: " + bot.BotID);
            return bot;
        }

        _botIdToBotData.Add(bot.BotID, bot);
        _botsList.Add(bot);
        SortByLevel();
        BotAdded?.Invoke(bot);
        return bot;
    }

    public void RemoveBot(string botId)
    {
        if (botId is null || !_botIdToBotData.TryGetValue(botId, out var bot))
        {
            Console.Write(ConsoleChannel.Error, "Failed to remove bot - _botIdToBotData does not contain key: " + botId);
            return;
        }

        _botsList.Remove(bot);
        _botIdToBotData.Remove(botId);
        SortByLevel();
        BotRemoved?.Invoke(botId);
    }

    public BotData? GetBotDataById(string botId)
    {
        if (botId is not null && _botIdToBotData.TryGetValue(botId, out var bot))
        {
            return bot;
        }

        Console.Write(ConsoleChannel.Error, "Failed to GetBotDataById: " + botId);
        return null;
    }

    public void LevelUpBot(string botId)
    {
        if (botId is null || !_botIdToBotData.TryGetValue(botId, out var bot))
        {
            Console.Write(ConsoleChannel.Error, "Failed to LevelUpBot with id: " + botId);
            return;
        }

        bot.BotCatalogItem = BotsCatalog.GetBotDataOfLevel(bot.Level + 1)!;
    }

    public List<BotData> GetActiveBots() => _botsList.Where(bot => bot.IsInWorld).ToList();

    public bool IsPodiumEmpty(int podiumIndex) => _botsList.All(bot => bot.PodiumIndex != podiumIndex);

    private void SortByLevel()
    {
        // A stable sort keeps bots of one level in the order they came.
        var sorted = _botsList.OrderBy(bot => bot.Level).ToList();
        _botsList.Clear();
        _botsList.AddRange(sorted);
    }
}
