using Game.Infrastructure.Variables;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace Game.Infrastructure.Services.Server.GameSettings;

/// <summary>The game settings arrived; <see cref="ClientVariables"/> is absent when the reply could not be read.</summary>
public sealed class GameSettingsAcquiredSignal
{
    public GameSettingsAcquiredSignal(KezClientVariables? clientVariables)
    {
        ClientVariables = clientVariables;
    }

    public const string UnexpectedReplyMessage = "The game settings reply holds no data.value object; the cached settings are kept.";

    /// <summary>Reads data.value of the reply and caches its minimum version in the preferences. A reply without a
    /// data.value object is not the settings: the cached ones stay, and an error line says so.</summary>
    public GameSettingsAcquiredSignal(string? rawJson)
    {
        try
        {
            var value = rawJson is null ? null : JObject.Parse(rawJson).SelectToken("data.value");
            if (value is not JObject)
            {
                GameConsole.LogError(UnexpectedReplyMessage);
                return;
            }

            ClientVariables = value.ToObject<KezClientVariables>();
            PrefsVariables.ClientVariables.Value = new KezClientVariables { MinGameVersion = ClientVariables?.MinGameVersion };
            PlayerPrefs.Save();
            GameConsole.Log("Game settings received\nMinGameVersion:" + ClientVariables?.MinGameVersion);
        }
        catch (Exception exception)
        {
            GameConsole.LogError(exception.ToString());
        }
    }

    public KezClientVariables? ClientVariables { get; }
}
