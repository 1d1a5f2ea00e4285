/*
 * Repairs progress documents in place, so that the values handed on fit the catalogues and the
 * boss economy data. CheckLoadedValues walks the current document and passes position, board,
 * purchases and boss to helpers; CheckLegacyValues handles the older document. The small helpers
 * return an accepted value unchanged or go through Replaced, which logs and returns the
 * substitute. The catalogues have to be filled beforehand, because the upper bounds are their
 * counts and an empty one lifts the bound. CheckCachedBossAgainstLevel is a separate step because
 * it needs the current level's data.
 */
using System.Globalization;
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;
using Platform.Engine;

namespace Game.Infrastructure.Services.ProgressSave;

/// <summary>
/// The saved document can be edited or damaged outside the game. Every value is checked against its range as it is
/// read; one out of range is logged in one line and replaced by its default or clamped, and the rest still loads.
/// </summary>
public sealed partial class ProgressSaveService
{
    /// <summary>
    /// The arguments are the field name, the value found and a text for what replaces it; for
    /// removed entries that text says the entry or slot is left out.
    /// </summary>
    public const string OUT_OF_RANGE_MESSAGE = "Saved progress: {0} = {1} is out of range; {2} is used instead";
    /// <summary>
    /// Valid slot indexes run from 0 to 11.
    /// </summary>
    public const int BOARD_SLOTS = 12;
    public const int MAX_PLAYER_LEVEL = 100_000;

    /// <summary>
    /// Inclusive lower limit; the default DateTime of an absent key lies before it and so counts as
    /// implausible.
    /// </summary>
    private static readonly DateTime EarliestDate = new(2000, 1, 1);
    /// <summary>
    /// Exclusive upper limit.
    /// </summary>
    private static readonly DateTime LatestDate = new(2200, 1, 1);

    /// <summary>
    /// Changes the document it is given and returns nothing. Null collections and null optional
    /// values stay null, since null is a legal saved state for them.
    /// </summary>
    private void CheckLoadedValues(ProgressPersistentData d)
    {
        var now = _clock.LocalNow();
        // An implausible logout time becomes the current clock, so the time away is measured from
        // this load and not from a bogus date.
        d.LogOutTime = CheckDate(nameof(d.LogOutTime), d.LogOutTime, now);
        if (d.LastResetTime is { } reset)
        {
            // There is no sensible substitute for a cooldown start, so an implausible one becomes
            // null, the same as no running cooldown.
            d.LastResetTime = IsPlausible(reset) ? reset : Replaced<DateTime?>(nameof(d.LastResetTime), Text(reset), null, "none");
        }

        d.StringGold = CheckAmount(nameof(d.StringGold), d.StringGold);
        d.CachedBossHp = CheckOptionalAmount(nameof(d.CachedBossHp), d.CachedBossHp);
        d.CachedBaseBossReward = CheckOptionalAmount(nameof(d.CachedBaseBossReward), d.CachedBaseBossReward);

        d.Gems = AtLeast(nameof(d.Gems), d.Gems, 0);
        d.XP = AtLeast(nameof(d.XP), d.XP, 0);
        // Zero is what an absent key leaves in an int, so it becomes level 1 without a warning;
        // other values are clamped, for example -4 to 1.
        d.PlayerLevel = d.PlayerLevel == 0 ? 1 : Within(nameof(d.PlayerLevel), d.PlayerLevel, 1, MAX_PLAYER_LEVEL);
        d.FireRateBoostRemainingSeconds = AtLeast(nameof(d.FireRateBoostRemainingSeconds), d.FireRateBoostRemainingSeconds, 0);
        d.AirStrikeRemainingSeconds = AtLeast(nameof(d.AirStrikeRemainingSeconds), d.AirStrikeRemainingSeconds, 0);
        d.CurrentFreeGemsAmount = Within(nameof(d.CurrentFreeGemsAmount), d.CurrentFreeGemsAmount, 0, DailyGiftModel.MAX_FREE_GEMS);
        d.KilledEnemiesCounter = AtLeast(nameof(d.KilledEnemiesCounter), d.KilledEnemiesCounter, 0);
        d.EnemiesToKill = AtLeast(nameof(d.EnemiesToKill), d.EnemiesToKill, 0);

        // An empty table (data not given, as in some tests) sets no upper bound.
        var topLevel = UpperBound(_botsCatalog.GetBotsCount());
        // Zero again means not saved and silently becomes 1. With 40 bots in the catalogue, a
        // saved 55 is logged and becomes 40.
        d.HighestBotLevelReached = d.HighestBotLevelReached == 0 ? 1 : Within(nameof(d.HighestBotLevelReached), d.HighestBotLevelReached, 1, topLevel);
        // Zero is a valid level here (nothing bought), and the highest level equals the number of
        // upgrades of that type.
        d.DiscountUpgradeLevel = Within(nameof(d.DiscountUpgradeLevel), d.DiscountUpgradeLevel, 0, UpperBound(_upgradesShopCatalog.GetTotalUpgradesOfType(UpgradeTypes.Discount)));
        d.DamageUpgradeLevel = Within(nameof(d.DamageUpgradeLevel), d.DamageUpgradeLevel, 0, UpperBound(_upgradesShopCatalog.GetTotalUpgradesOfType(UpgradeTypes.Damage)));

        (d.DistrictId, d.CityId) = CheckPosition(nameof(d.CityId), d.DistrictId, d.CityId);
        (d.MapCurrentDistrictIndex, d.MapCurrentCityIndex) = CheckPosition(nameof(d.MapCurrentCityIndex), d.MapCurrentDistrictIndex, d.MapCurrentCityIndex);

        // Board and purchases use the same bot-level bound as the highest level reached, so it is
        // computed once above.
        CheckBoard(d, topLevel);
        CheckPurchases(d, topLevel);
        CheckBoss(d);
    }

    /// <summary>The previous generation's document gets the same checks as the current one, field for field.</summary>
    private void CheckLegacyValues(MergeProgress m)
    {
        var now = _clock.LocalNow();
        m.LogOutTime = CheckDate("PlayerProgress3." + nameof(m.LogOutTime), m.LogOutTime, now);
        // An implausible boost end becomes now, which leaves no boost time to run.
        m.TurboDueTime = IsPlausible(m.TurboDueTime) ? m.TurboDueTime : Replaced("PlayerProgress3." + nameof(m.TurboDueTime), Text(m.TurboDueTime), now, "now");
        // NaN needs its own test because every ordered comparison with it is false, so m.Coins < 0
        // would let it through.
        if (double.IsNaN(m.Coins) || m.Coins < 0)
        {
            m.Coins = Replaced("PlayerProgress3." + nameof(m.Coins), m.Coins.ToString(CultureInfo.InvariantCulture), 0d, "0");
        }

        m.Gems = AtLeast("PlayerProgress3." + nameof(m.Gems), m.Gems, 0);
        m.XP = AtLeast("PlayerProgress3." + nameof(m.XP), m.XP, 0);
        m.Level = m.Level == 0 ? 1 : Within("PlayerProgress3." + nameof(m.Level), m.Level, 1, MAX_PLAYER_LEVEL);
        var topLevel = UpperBound(_botsCatalog.GetBotsCount());
        m.HighestUpgradeLevel = m.HighestUpgradeLevel == 0 ? 1 : Within("PlayerProgress3." + nameof(m.HighestUpgradeLevel), m.HighestUpgradeLevel, 1, topLevel);
        m.DiscountUpgradeLevel = Within("PlayerProgress3." + nameof(m.DiscountUpgradeLevel), m.DiscountUpgradeLevel, 0, UpperBound(_upgradesShopCatalog.GetTotalUpgradesOfType(UpgradeTypes.Discount)));
        m.EarningsUpgradeLevel = Within("PlayerProgress3." + nameof(m.EarningsUpgradeLevel), m.EarningsUpgradeLevel, 0, UpperBound(_upgradesShopCatalog.GetTotalUpgradesOfType(UpgradeTypes.Damage)));
        if (m.PurchaseAmount is { } purchases)
        {
            // ToArray takes a snapshot, so removing entries does not disturb the loop.
            foreach (var (level, count) in purchases.ToArray())
            {
                if (level < 1 || level > topLevel || count < 0)
                {
                    purchases.Remove(level);
                    Log("PlayerProgress3.PurchaseAmount[" + level.ToString(CultureInfo.InvariantCulture) + "]", count.ToString(CultureInfo.InvariantCulture), "the entry is left out");
                }
            }
        }

        if (m.InventoryData is { } inventory)
        {
            foreach (var (index, slot) in inventory.ToArray())
            {
                // A null slot is allowed by the dictionary's type and stays as it is; a level
                // above the bot catalogue removes the whole slot.
                if (slot is not null && slot.Level > topLevel)
                {
                    inventory.Remove(index);
                    Log("PlayerProgress3.InventoryData[" + index.ToString(CultureInfo.InvariantCulture) + "].level", slot.Level.ToString(CultureInfo.InvariantCulture), "the slot is left out");
                }
            }
        }
    }

    /// <summary>
    /// Turns a catalogue count into an inclusive maximum: 40 gives 40, while 0 gives int.MaxValue,
    /// so missing data does not clamp a player's progress down.
    /// </summary>
    private static int UpperBound(int count) => count > 0 ? count : int.MaxValue;

    /// <summary>
    /// Drops each bad slot on its own, so one damaged entry does not cost the player the rest of
    /// the board.
    /// </summary>
    private void CheckBoard(ProgressPersistentData d, int topLevel)
    {
        if (d.InventoryData is not { } slots)
        {
            return;
        }

        foreach (var (index, slot) in slots.ToArray())
        {
            // The first failing test names the problem. The null test must stay first because the
            // later ones read the slot. A null PodiumIndex passes, since a null compared with < 0
            // is false.
            var problem = slot is null ? "empty"
                : index is < 0 or >= BOARD_SLOTS ? "slot index"
                : !Enum.IsDefined(slot.SlotState) ? "state"
                : !Enum.IsDefined(slot.ChestType) ? "chest type"
                : slot.Level < 0 || slot.Level > topLevel ? "level"
                : slot.PodiumIndex is < 0 ? "podium"
                : null;
            if (problem is null)
            {
                continue;
            }

            slots.Remove(index);
            // The problem becomes part of the logged name, while the logged value is the slot's
            // level whichever test failed: index 12 with level 3 logs "InventoryData[12].slot
            // index = 3".
            Log("InventoryData[" + index.ToString(CultureInfo.InvariantCulture) + "]." + problem, slot is null ? "null" : slot.Level.ToString(CultureInfo.InvariantCulture), "the slot is left out");
        }
    }

    private void CheckPurchases(ProgressPersistentData d, int topLevel)
    {
        if (d.PurchaseAmount is not { } purchases)
        {
            return;
        }

        foreach (var (level, count) in purchases.ToArray())
        {
            // Keys are bot levels starting at 1; a count of zero is kept.
            if (level >= 1 && level <= topLevel && count >= 0)
            {
                continue;
            }

            purchases.Remove(level);
            Log("PurchaseAmount[" + level.ToString(CultureInfo.InvariantCulture) + "]", count.ToString(CultureInfo.InvariantCulture), "the entry is left out");
        }
    }

    /// <summary>
    /// Checks what can be judged without the current level; whether the boss index exists in its
    /// tier is left to CheckCachedBossAgainstLevel.
    /// </summary>
    private void CheckBoss(ProgressPersistentData d)
    {
        var tiers = BossTierCount;
        var dropDraw = false;
        // Tier 0 is accepted and tiers count from 1, so the highest valid value is tiers itself.
        if (d.CachedBossTier < 0 || d.CachedBossTier > tiers)
        {
            d.CachedBossTier = Replaced(nameof(d.CachedBossTier), d.CachedBossTier.ToString(CultureInfo.InvariantCulture), 0, "0");
            dropDraw = true;
        }

        d.CachedBossIndex = AtLeast(nameof(d.CachedBossIndex), d.CachedBossIndex, 0);
        d.CachedBossPathIndex = AtLeast(nameof(d.CachedBossPathIndex), d.CachedBossPathIndex, 0);
        // Weights only make sense as a full set, so a wrong length or a single negative discards
        // the whole array; null then stands for the base weights.
        if (d.TierDynamicWeights is { } weights && (weights.Length != _bossesEconomyData.TierBaseWeights.Length || weights.Any(w => w < 0)))
        {
            d.TierDynamicWeights = Replaced<int[]?>(nameof(d.TierDynamicWeights), "[" + string.Join(",", weights) + "]", null, "the base weights");
        }

        if (d.BossConsecutiveLossPerTier is { } losses && (losses.Length != tiers || losses.Any(l => l < 0)))
        {
            // Unlike the weights, usable loss counts are kept by position. With 3 tiers, [2,-1]
            // becomes [2,0,0] and [1,2,3,4] becomes [1,2,3].
            var fixedLosses = new int[tiers];
            for (var i = 0; i < Math.Min(tiers, losses.Length); i++)
            {
                fixedLosses[i] = Math.Max(0, losses[i]);
            }

            d.BossConsecutiveLossPerTier = Replaced<int[]?>(nameof(d.BossConsecutiveLossPerTier), "[" + string.Join(",", losses) + "]", fixedLosses, "[" + string.Join(",", fixedLosses) + "]");
        }

        // A draw whose tier was reset no longer names a boss. The tier's own warning has already
        // reported it, so the flag is cleared without another.
        if (dropDraw)
        {
            d.HasCachedBoss = false;
        }
    }

    /// <summary>A drawn boss must name a boss of its tier's list in the level being played; else the draw is dropped
    /// and the next summon draws afresh. Runs once the level is current.</summary>
    private void CheckCachedBossAgainstLevel(ProgressPersistentData d)
    {
        // A level without tiers (data not given, as in some tests) sets no bound.
        if (!d.HasCachedBoss || _levelStateModelRead.CurrentLevelData is not { Tiers.Length: > 0 } level)
        {
            return;
        }

        var tier = d.CachedBossTier;
        // Tiers are numbered from 1 but stored from 0, so tier 2 reads Tiers[1]. The tier tests
        // must come before the index lookup, which would otherwise go outside the array.
        var fits = tier >= 1 && tier <= level.Tiers.Length
            && d.CachedBossIndex >= 0 && d.CachedBossIndex < level.Tiers[tier - 1].BossCatalogItems.Count;
        if (fits)
        {
            return;
        }

        // Only the flag is cleared; the tier and index keep their values.
        d.HasCachedBoss = Replaced(
            nameof(d.HasCachedBoss),
            "tier " + tier.ToString(CultureInfo.InvariantCulture) + ", boss " + d.CachedBossIndex.ToString(CultureInfo.InvariantCulture),
            false,
            "no drawn boss");
    }

    /// <summary>District and city ids must name a city of the catalogue, in its own district; else the start.</summary>
    private (int District, int City) CheckPosition(string name, int districtId, int cityId)
    {
        // Both ids go into the log as district/city, because name mentions only the city field.
        var original = districtId.ToString(CultureInfo.InvariantCulture) + "/" + cityId.ToString(CultureInfo.InvariantCulture);
        // Both ids at zero means the position was never saved, so the start is returned without a
        // warning.
        if (districtId == 0 && cityId == 0)
        {
            return (1, 1);
        }

        // Without a catalogue there is nothing to look ids up in, so only ids below 1 are
        // rejected.
        if (_districtsCatalog.DistrictsModels.Count == 0)
        {
            return districtId < 1 || cityId < 1 ? Replaced(name, original, (1, 1), "1/1") : (districtId, cityId);
        }

        var cityDistrict = _districtsCatalog.GetDistrictIdOfCityId(cityId);
        // A result of 0 is taken as no district having this city.
        if (cityDistrict == 0)
        {
            return Replaced(name, original, (1, 1), "1/1");
        }

        // The city decides: if 3/7 was saved and city 7 belongs to district 2, the result is 2/7.
        return cityDistrict == districtId
            ? (districtId, cityId)
            : Replaced(name, original, (cityDistrict, cityId), cityDistrict.ToString(CultureInfo.InvariantCulture) + "/" + cityId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Decimal text of a whole amount of at most the digits the big-number parser accepts, never negative.</summary>
    private string? CheckAmount(string name, string? text)
    {
        if (text is null)
        {
            return null;
        }

        if (text.Length > BigIntegerUtils.MaxParsedDigits)
        {
            // The cap is a row of nines, the largest number with that many digits. The log gives
            // the length instead of the text, which keeps the line short.
            var cap = new string('9', BigIntegerUtils.MaxParsedDigits);
            return Replaced(name, "a text of " + text.Length.ToString(CultureInfo.InvariantCulture) + " characters", cap, "the largest amount of " + BigIntegerUtils.MaxParsedDigits.ToString(CultureInfo.InvariantCulture) + " digits");
        }

        // Text that is no whole number is read as 0 and reported by the reader itself.
        return IsWholeNumber(text) && text[0] == '-' ? Replaced(name, Quote(text), "0", "0") : text;
    }

    /// <summary>
    /// Null or empty means no amount was saved and passes unchanged, without a warning.
    /// </summary>
    private string? CheckOptionalAmount(string name, string? text) => string.IsNullOrEmpty(text) ? text : CheckAmount(name, text);

    /// <summary>
    /// Accepts an optional minus and at least one ASCII digit: "-5" passes, while "-", "+5" and
    /// "1.5" do not. An empty text fails too, which lets CheckAmount read text[0] afterwards.
    /// </summary>
    private static bool IsWholeNumber(string text)
    {
        var digits = text.AsSpan(text.StartsWith('-') ? 1 : 0);
        if (digits.IsEmpty)
        {
            return false;
        }

        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }

    private DateTime CheckDate(string name, DateTime value, DateTime replacement) =>
        IsPlausible(value) ? value : Replaced(name, Text(value), replacement, "now");

    /// <summary>
    /// Compares clock values only; DateTime comparison ignores the Kind.
    /// </summary>
    private static bool IsPlausible(DateTime value) => value >= EarliestDate && value < LatestDate;

    private int AtLeast(string name, int value, int minimum) =>
        value >= minimum ? value : Replaced(name, value.ToString(CultureInfo.InvariantCulture), minimum, minimum.ToString(CultureInfo.InvariantCulture));

    private int Within(string name, int value, int minimum, int maximum)
    {
        if (value >= minimum && value <= maximum)
        {
            return value;
        }

        // Math.Clamp throws when the minimum exceeds the maximum, so the maximum is raised to at
        // least the minimum.
        var clamped = Math.Clamp(value, minimum, Math.Max(minimum, maximum));
        return Replaced(name, value.ToString(CultureInfo.InvariantCulture), clamped, clamped.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Logs and returns in one call, so a check fits in a single expression. The replacement's text
    /// is passed separately because null or a computed value needs its own wording, such as "none"
    /// or "now".
    /// </summary>
    private T Replaced<T>(string name, string value, T replacement, string replacementText)
    {
        Log(name, value, replacementText);
        return replacement;
    }

    private void Log(string name, string value, string replacement) =>
        _console.Write(ConsoleChannel.Warning, string.Format(CultureInfo.InvariantCulture, OUT_OF_RANGE_MESSAGE, name, value, replacement));

    /// <summary>
    /// A fixed invariant pattern, so logged dates look the same on every device culture.
    /// </summary>
    private static string Text(DateTime value) => value.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows at most 16 characters of the damaged text, then "...", to keep the warning short.
    /// </summary>
    private static string Quote(string text) => "\"" + (text.Length > 16 ? text[..16] + "..." : text) + "\"";
}
