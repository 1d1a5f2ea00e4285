/*
 * Turns remote "Bots" rows into changes on the in-memory bot catalog. Fields arrive one at a time
 * as a key and a text and are gathered into a BotServerData. Once the rows are handed over as a
 * list, each is checked by FindProblem and, if nothing is wrong, copied by Apply onto the catalog
 * item at the same position. Row order therefore matters: position links a row to its item, and
 * the level in the row only confirms it. The catalog is the shared state being changed, while the
 * districts catalog is only consulted to check city ids.
 */
using System.Globalization;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Services.Server.EconomyService;

/// <summary>
/// Overwrites the bot catalog's items from the "Bots" rows, row i onto item i. A row is checked before it
/// touches the catalog: its level must be its position + 1, its prices and damage whole non-negative decimal texts,
/// its cooldown, exponent and factor finite and above zero, and its city one the map has; a row that fails is skipped
/// and logged.
/// </summary>
public sealed class BotsEconomyUpdater : BaseEconomyUpdater<BotServerData>
{
    public const string InvalidDataMessage = "Cannot apply updated Bots values, received invalid data from the server";
    /// <summary>
    /// {0} is the zero-based row index and {1} the reason from FindProblem, so "row 3" in the log
    /// speaks of the row for level 4.
    /// </summary>
    public const string SkippedRowFormat = "Skipped Bots row {0}: {1}";

    private readonly BotsCatalog _botsCatalog;
    private readonly IDistrictsCatalogRead _districtsCatalog;

    public BotsEconomyUpdater(BotsCatalog botsCatalog, IDistrictsCatalogRead districtsCatalog, IDebuggerService debuggerService)
        : base(debuggerService)
    {
        _botsCatalog = botsCatalog;
        _districtsCatalog = districtsCatalog;
    }

    public override string Name => "Bots";

    protected override void TryParsePropertyValueByName(string propertyName, string? value, BotServerData row)
    {
        // Keys are matched exactly, including case and spaces, and a key without a case leaves the
        // row as it was. Prices, damage and weapon type are kept as raw text here; FindProblem
        // checks the amounts later, so a bad one can be quoted in the log.
        switch (propertyName)
        {
            case "name":
                row.Name = value;
                break;
            case "number":
                row.Number = ParseInt(value);
                break;
            case "gems price":
                row.GemsPrice = value;
                break;
            case "base price":
                row.BasePrice = value;
                break;
            case "exponent":
                row.Exponent = ParseFloat(value);
                break;
            case "factor":
                row.Factor = ParseFloat(value);
                break;
            case "cooldown":
                row.Cooldown = ParseFloat(value);
                break;
            case "dps":
                row.DPS = value;
                break;
            case "unlocked at city":
                row.CityUnlocked = ParseInt(value);
                break;
            case "weapon type":
                row.WeaponType = value;
                break;
            case "free chest level":
                row.FreeChestLevel = ParseInt(value);
                break;
            case "rv chest level":
                row.RvChestLevel = ParseInt(value);
                break;
            case "asset id":
                row.AssetId = ParseInt(value);
                break;
            case "loot box level":
                row.LootBoxLevel = ParseInt(value);
                break;
            case "rv loot box level":
                row.RvLootBoxLevel = ParseInt(value);
                break;
            case "fast buy minimum cap diff":
                row.FastBuyMinimumCapDiff = ParseInt(value);
                break;
            case "shoot all weapons":
                row.ShootAllWeapons = ParseBool(value);
                break;
        }
    }

    protected override void ApplyUpdatedEconomyValues(List<BotServerData> rows)
    {
        // An empty list is reported as invalid data, since the loop below would otherwise end
        // without a trace in the log.
        if (rows.Count == 0)
        {
            Log(InvalidDataMessage);
            return;
        }

        // Stops at the shorter of the two lists: with 12 rows and 10 items, rows 10 and 11 are
        // ignored, and with 8 rows the last two items keep their values.
        for (var i = 0; i < rows.Count && i < _botsCatalog.GetBotsCount(); i++)
        {
            // The whole row is checked before Apply writes anything, so a row with one bad field
            // changes nothing on its item. Skipping does not shift the others: if row 3 fails, row
            // 4 still goes to item 4.
            var problem = FindProblem(rows[i], i);
            if (problem is not null)
            {
                Log(string.Format(CultureInfo.InvariantCulture, SkippedRowFormat, i, problem));
                continue;
            }

            Apply(rows[i], _botsCatalog.Bots[i]);
        }
    }

    /// <summary>
    /// Returns the reason for the first failing check, or null when the row may be applied. Each
    /// check passes over a field that is null, so a row holding only some of the keys is still
    /// acceptable.
    /// </summary>
    private string? FindProblem(BotServerData row, int index)
    {
        // Guards against reordered or missing rows: row 0 must say 1 and row 4 must say 5. If row
        // 4 says 6, it is refused rather than written onto the wrong bot.
        if (row.Number is { } number && number != index + 1)
        {
            return $"level {number} is not {index + 1}";
        }

        if (row.BasePrice is not null && !IsDecimalAmount(row.BasePrice))
        {
            return $"base price \"{row.BasePrice}\" is not a non-negative decimal amount";
        }

        if (row.GemsPrice is not null && !IsDecimalAmount(row.GemsPrice))
        {
            return $"gems price \"{row.GemsPrice}\" is not a non-negative decimal amount";
        }

        // A negative damage heals and pays negative rewards; a cooldown of zero fires every frame; a price curve
        // with a factor or exponent of zero or below gives free or negative prices.
        if (row.DPS is not null && !IsDecimalAmount(row.DPS))
        {
            return $"dps \"{row.DPS}\" is not a non-negative decimal amount";
        }

        if (row.Cooldown is { } cooldown && !IsPositive(cooldown))
        {
            // The invariant culture keeps the logged number the same on every machine, for example
            // -0.5 and not -0,5.
            return string.Format(CultureInfo.InvariantCulture, "cooldown {0} is not above zero", cooldown);
        }

        if (row.Exponent is { } exponent && !IsPositive(exponent))
        {
            return string.Format(CultureInfo.InvariantCulture, "exponent {0} is not above zero", exponent);
        }

        if (row.Factor is { } factor && !IsPositive(factor))
        {
            return string.Format(CultureInfo.InvariantCulture, "factor {0} is not above zero", factor);
        }

        // Checked against the loaded districts, so a bot can't be tied to a city id that the map
        // doesn't hold.
        if (row.CityUnlocked is { } city && !CityExists(city))
        {
            return $"city {city} does not exist";
        }

        return null;
    }

    /// <summary>
    /// The finite test is needed besides the comparison, because positive infinity is also greater
    /// than zero; NaN fails both.
    /// </summary>
    private static bool IsPositive(float value) => float.IsFinite(value) && value > 0f;

    /// <summary>
    /// Searches the cities of all districts, so the id is matched without regard to which district
    /// holds it.
    /// </summary>
    private bool CityExists(int cityId) =>
        _districtsCatalog.DistrictsModels.Any(district => district.Cities.Any(city => city.CityId == cityId));

    /// <summary>
    /// Expects a row that FindProblem has passed; nothing is checked again here. The item's fields
    /// are passed by ref so that the helpers can write to them in place.
    /// </summary>
    private static void Apply(BotServerData row, BotCatalogItem item)
    {
        UpdateStringProperty(ref item.Name, row.Name);
        if (row.Number is { } number)
        {
            // The shown level name is built from the same number as Level below, so the two stay
            // in step: number 7 gives "Level 7".
            UpdateStringProperty(ref item.LevelName, string.Format(CultureInfo.InvariantCulture, "Level {0}", number));
        }

        UpdateStringProperty(ref item.Price, row.BasePrice);
        UpdateStringProperty(ref item.GemPrice, row.GemsPrice);
        UpdateStringProperty(ref item.DamagePerSecond, row.DPS);
        UpdateIntProperty(ref item.Level, row.Number);
        UpdateIntProperty(ref item.FreeChestLevel, row.FreeChestLevel);
        UpdateIntProperty(ref item.FreeBotLevelFromRv, row.RvChestLevel);
        UpdateIntProperty(ref item.HighestBotToQuickBuyDIff, row.FastBuyMinimumCapDiff);
        UpdateIntProperty(ref item.AssetId, row.AssetId);
        UpdateIntProperty(ref item.GoldenChestBotLevel, row.LootBoxLevel);
        UpdateIntProperty(ref item.GoldenChestBotLevelFromRv, row.RvLootBoxLevel);
        UpdateIntProperty(ref item.UnlockedAtCity, row.CityUnlocked);
        UpdatefloatProperty(ref item.Exponent, row.Exponent);
        UpdatefloatProperty(ref item.Factor, row.Factor);
        UpdatefloatProperty(ref item.CooldownTime, row.Cooldown);
        // Without the key the item keeps its weapon. A text that names no weapon still counts as a
        // value, so it sets None.
        if (row.WeaponType is not null)
        {
            var weapon = ParseWeapon(row.WeaponType);
            if (weapon != item.WeaponType)
            {
                item.WeaponType = weapon;
            }
        }

        if (row.ShootAllWeapons is { } shootAll && shootAll != item.ShootAllWeapons)
        {
            item.ShootAllWeapons = shootAll;
        }

        // The amounts' parsed forms were taken from the old texts; prices and their texts must agree.
        item.ForgetParsedAmounts();
    }

    /// <summary>By exact name or by number; a text that names no weapon gives None.</summary>
    private static BotWeaponType ParseWeapon(string text)
    {
        // Numbers are tried first, and one that no member has gives None. Enum.IsDefined demands
        // the enum's own underlying type, so passing an int relies on BotWeaponType being backed
        // by int.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return Enum.IsDefined(typeof(BotWeaponType), number) ? (BotWeaponType)number : BotWeaponType.None;
        }

        // The exact name test comes before Enum.Parse because Parse alone would also take
        // comma-separated lists of names and would throw on an unknown one.
        return Enum.GetNames<BotWeaponType>().Contains(text, StringComparer.Ordinal)
            ? Enum.Parse<BotWeaponType>(text)
            : BotWeaponType.None;
    }
}
