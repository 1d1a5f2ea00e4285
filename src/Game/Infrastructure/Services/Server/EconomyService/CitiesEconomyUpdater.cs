/*
 * Parses the remote "Cities" rows and logs how many of them pass validation, without changing any
 * game data. Fields are gathered one by one into a CityData; when the list is complete, each row
 * goes through FindProblem, which looks at the price and the district. Rows with a problem are
 * logged by index and left out of the count. The districts catalog is used only for looking up
 * ids.
 */
using System.Globalization;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Services.Server.EconomyService;

/// <summary>Reads the "Cities" rows and only reports how many valid ones came; nothing is applied.</summary>
public sealed class CitiesEconomyUpdater : BaseEconomyUpdater<CityData>
{
    public const string ParsedFormat = "parsed {0} cities economy data from server";
    /// <summary>
    /// {0} is the zero-based index of the row and {1} the reason given by FindProblem.
    /// </summary>
    public const string SkippedRowFormat = "Skipped Cities row {0}: {1}";

    private readonly IDistrictsCatalogRead _districtsCatalog;

    public CitiesEconomyUpdater(IDistrictsCatalogRead districtsCatalog, IDebuggerService debuggerService)
        : base(debuggerService)
    {
        _districtsCatalog = districtsCatalog;
    }

    public override string Name => "Cities";

    protected override void TryParsePropertyValueByName(string propertyName, string? value, CityData row)
    {
        switch (propertyName)
        {
            case "district":
                row.District = ParseInt(value);
                break;
            case "price":
                row.PriceText = value;
                // The text is tested before conversion, so BigIntegerUtils only gets a valid
                // amount. For "-5" PriceText holds "-5" and Price stays null, and that pair is how
                // FindProblem recognises a bad price.
                row.Price = IsDecimalAmount(value) ? BigIntegerUtils.ToBigInteger(value) : null;
                break;
            case "enemies":
                // A comma-separated list becomes one number per part, in order: "3,5,8" gives 3, 5
                // and 8. A null value throws FormatException here, as there is nothing to split.
                row.Enemies = (value ?? throw new FormatException("The value is missing."))
                    .Split(',').Select(ParseInt).ToArray();
                break;
            case "max robot cap":
                row.Podiums = ParseInt(value);
                break;
            case "enemy multiplier":
                row.MinionsMultiplier = ParseFloat(value);
                break;
            case "city multiplier":
                row.CityMultiplier = ParseFloat(value);
                break;
            case "boss bar size 1":
                row.BossBarSize1 = ParseInt(value);
                break;
            case "boss bar size 2":
                row.BossBarSize2 = ParseInt(value);
                break;
        }
    }

    protected override void ApplyUpdatedEconomyValues(List<CityData> rows)
    {
        var valid = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var problem = FindProblem(rows[i]);
            if (problem is not null)
            {
                Log(string.Format(CultureInfo.InvariantCulture, SkippedRowFormat, i, problem));
                continue;
            }

            valid++;
        }

        // Written even when no row was valid or the list was empty, so a count of 0 in the log
        // still shows that the economy was processed.
        Log(string.Format(CultureInfo.InvariantCulture, ParsedFormat, valid));
    }

    private string? FindProblem(CityData row)
    {
        // Text without a parsed amount means the price was sent but unusable. When both are null
        // the price was not sent, which is no problem.
        if (row.PriceText is not null && row.Price is null)
        {
            return $"price \"{row.PriceText}\" is not a non-negative decimal amount";
        }

        // A row without a district passes; only an id that was sent has to be found in the
        // catalog.
        if (row.District is { } district && _districtsCatalog.GetDistrictModel(district) is null)
        {
            return $"district {district} does not exist";
        }

        return null;
    }
}
