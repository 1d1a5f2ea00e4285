/*
 * Takes the chest interval from the remote "Crate" economy and stores it in the chest manager's
 * data. Parsing fills a ChestData per row, but only the first row is used when the values are
 * applied. The value must be above zero; otherwise the current interval stays and a message is
 * logged.
 */
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;

namespace Game.Infrastructure.Services.Server.EconomyService;

/// <summary>Sets the seconds between normal chests from the first "Crate" row.</summary>
public sealed class CrateEconomyUpdater : BaseEconomyUpdater<ChestData>
{
    public const string InvalidDataMessage = "Cannot apply updated crate economy values, received invalid data from the server";

    private readonly IChestManagerData _chestManagerData;

    public CrateEconomyUpdater(IChestManagerData chestManagerData, IDebuggerService debuggerService)
        : base(debuggerService)
    {
        _chestManagerData = chestManagerData;
    }

    public override string Name => "Crate";

    protected override void TryParsePropertyValueByName(string propertyName, string? value, ChestData row)
    {
        if (propertyName == "crate frequency")
        {
            row.CrateFrequency = ParseInt(value);
        }
    }

    protected override void ApplyUpdatedEconomyValues(List<ChestData> rows)
    {
        // The count is tested first so that rows[0] exists. The pattern "is not > 0" is true for
        // null as well as for zero and negatives, so a missing key is refused too, and the Value
        // read below can't throw.
        if (rows.Count == 0 || rows[0].CrateFrequency is not > 0)
        {
            Log(InvalidDataMessage);
            return;
        }

        var frequency = rows[0].CrateFrequency!.Value;
        // Assigns only on a real change, so an unchanged interval causes no write to the chest
        // data.
        if (frequency != _chestManagerData.CrateFrequency)
        {
            _chestManagerData.CrateFrequency = frequency;
        }
    }
}
