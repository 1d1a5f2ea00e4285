using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Map_Action": a city or a district was bought.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class MapActionAnalyticCommand : ExtendedAnalyticCommand<MapActionAnalyticCommand>
{
    public const string EVENT_NAME = "Map_Action";

    public MapActionAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public MapActionAnalyticCommand AddCityAndDistrictData(bool isNewDistrict, BigInteger price, int totalSeconds)
    {
        Properties["TriggeredBy"] = isNewDistrict ? "NewDistrict" : "NewCity";
        Properties["RenewedItemPrice"] = price.ToString(CultureInfo.InvariantCulture);
        Properties["TotalTime"] = totalSeconds;
        return this;
    }

    protected override void AddPropertiesOnSend() => Properties["IsInstrumentation"] = true;
}
