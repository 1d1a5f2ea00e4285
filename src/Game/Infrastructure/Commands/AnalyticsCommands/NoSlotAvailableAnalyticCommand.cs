using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DebuggerService;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"No_Slot_Available": a bot could not be given because the board was full.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class NoSlotAvailableAnalyticCommand : ExtendedAnalyticCommand<NoSlotAvailableAnalyticCommand>
{
    public const string EVENT_NAME = "No_Slot_Available";

    private readonly BotsInventoryModel _botsInventory;

    public NoSlotAvailableAnalyticCommand(IDebuggerService debuggerService, BotsInventoryModel botsInventory)
        : base(debuggerService, EVENT_NAME)
    {
        _botsInventory = botsInventory;
    }

    public NoSlotAvailableAnalyticCommand AddBotLevel(int botLevel)
    {
        Properties["BotLevel"] = botLevel;
        return this;
    }

    protected override void AddPropertiesOnSend()
    {
        Properties["IsInstrumentation"] = true;
        Properties["RobotsInventory"] = new JArray(_botsInventory.BotsList.Select(bot => bot.Level));
    }
}
