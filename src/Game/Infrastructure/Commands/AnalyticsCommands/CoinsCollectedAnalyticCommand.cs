using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"Coins_Collected": the player took a gold reward, plainly or by watching a video.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class CoinsCollectedAnalyticCommand : ExtendedAnalyticCommand<CoinsCollectedAnalyticCommand>
{
    public const string EVENT_NAME = "Coins_Collected";

    public CoinsCollectedAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public CoinsCollectedAnalyticCommand AddCoinsData(BigInteger coins) => Add(coins, "None");

    public CoinsCollectedAnalyticCommand AddCoinsDataWithRv(BigInteger coins) => Add(coins, "RV");

    private CoinsCollectedAnalyticCommand Add(BigInteger coins, string action)
    {
        Properties["RenwalCoinsCollected"] = coins.ToString(CultureInfo.InvariantCulture);
        Properties["PopupActionTaken"] = action;
        return this;
    }
}
