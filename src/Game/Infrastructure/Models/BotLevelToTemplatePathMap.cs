using System.Globalization;
using Newtonsoft.Json;

namespace Game.Infrastructure.Models;

/// <summary>Turns a bot level into the resource path of the bot's 3D model.</summary>
public sealed class BotLevelToTemplatePathMap
{
    [JsonProperty("_templatesPath")]
    private string _templatesPath = string.Empty;

    /// <summary>Name of the effect template the world shows when a bot arrives with a new level.</summary>
    public string NewLevelTeleportEffect = string.Empty;

    public BotLevelToTemplatePathMap()
    {
    }

    public BotLevelToTemplatePathMap(string templatesPath)
    {
        _templatesPath = templatesPath;
    }

    public string GetTemplatePathByLevel(int level) => _templatesPath + " " + level.ToString(CultureInfo.InvariantCulture);
}
