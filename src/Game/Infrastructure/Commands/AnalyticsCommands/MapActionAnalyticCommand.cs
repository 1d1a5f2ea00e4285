/*
 * Reports a map purchase. One builder call adds all the purchase data, and Execute adds the
 * instrumentation flag and sends.
 */
using System.Numerics;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Map_Action": a city or a district was bought, with its price and the seconds since the last such purchase.</summary>
public sealed class MapActionAnalyticCommand : ExtendedAnalyticCommand<MapActionAnalyticCommand>
{
    public const string EVENT_NAME = "Map_Action";

    public MapActionAnalyticCommand(
        BaseAnalyticsCommand.Factory baseCommandFactory,
        ILocalAnalyticsStorage analyticsStorage,
        IDebuggerService debuggerService)
        : base(baseCommandFactory, analyticsStorage, debuggerService)
    {
    }

    public override string EventName => EVENT_NAME;

    /// <summary>
    /// True gives "NewDistrict" and false "NewCity". The elapsed time is worked out by the caller.
    /// TriggeredBy is also the key of the inherited AddTriggeredBy methods, so do not combine them
    /// with this one: the first value would stay.
    /// </summary>
    public MapActionAnalyticCommand AddCityAndDistrictData(bool finishedDistrict, BigInteger price, int totalTime) =>
        AddProperty("TriggeredBy", finishedDistrict ? "NewDistrict" : "NewCity")
            .AddProperty("RenewedItemPrice", BigIntegerUtils.ToPrice(price))
            .AddProperty("TotalTime", totalTime);

    protected override void AddProperties(IDictionary<string, object?> properties)
    {
        AddInstrumentation();
    }
}
