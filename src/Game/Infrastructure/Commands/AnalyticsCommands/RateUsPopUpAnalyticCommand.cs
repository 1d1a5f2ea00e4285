using Game.Infrastructure.Services.DebuggerService;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace Game.Infrastructure.Commands.AnalyticsCommands;

/// <summary>"RateUs_Popup": the rating the player chose, their comment and whether they went to the store.</summary>
[StandIn("the analytics event commands and their local storage")]
public sealed class RateUsPopUpAnalyticCommand : ExtendedAnalyticCommand<RateUsPopUpAnalyticCommand>
{
    public const string EVENT_NAME = "RateUs_Popup";
    public const string RATE_COMMENT = "RateComment";

    public RateUsPopUpAnalyticCommand(IDebuggerService debuggerService)
        : base(debuggerService, EVENT_NAME)
    {
    }

    public RateUsPopUpAnalyticCommand AddRateScore(int score)
    {
        Properties["RateScore"] = score;
        return this;
    }

    public RateUsPopUpAnalyticCommand AddRateComment(string? comment)
    {
        Properties[RATE_COMMENT] = comment ?? string.Empty;
        return this;
    }

    public RateUsPopUpAnalyticCommand AddIsTrueRating(bool isTrueRating)
    {
        Properties["IsTrueRating"] = isTrueRating;
        return this;
    }

    /// <summary>The comment is the player's own text: the log shows only its length.</summary>
    protected override JObject PropertiesForLog()
    {
        var copy = (JObject)Properties.DeepClone();
        if (copy[RATE_COMMENT] is JValue { Value: string comment })
        {
            copy[RATE_COMMENT] = "[" + comment.Length + " characters]";
        }

        return copy;
    }
}
