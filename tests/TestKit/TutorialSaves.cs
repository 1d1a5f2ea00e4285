using Game.Infrastructure.Models;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Variables;
using FennicTools;
using Newtonsoft.Json.Linq;
using Platform.Engine;

namespace TestKit;

/// <summary>
/// Saves of a player who has finished the tutorial, for booted games whose test is not about it: the tutorial's
/// hands and its hold on chests and the bot shop stay out of their way. Everything else is as the save was, or
/// as a new player starts when there is none.
/// </summary>
public static class TutorialSaves
{
    /// <summary>Marks every step done in the store's saved progress, writing a new player's progress first when
    /// the store holds none. A save that is not a JSON object is left alone (the test is about that save).</summary>
    public static void MarkDone(PrefsStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (prefs.HasKey(PrefsVariables.LEGACY_SAVE_KEY))
        {
            // A legacy save migrates with every step done.
            return;
        }

        JObject document;
        var stored = prefs.GetString(PrefsVariables.NEW_SAVE_KEY, string.Empty);
        if (string.IsNullOrWhiteSpace(stored))
        {
            document = JObject.Parse(NewPlayerProgress());
        }
        else
        {
            try
            {
                document = JObject.Parse(stored);
            }
            catch (Newtonsoft.Json.JsonReaderException)
            {
                return;
            }
        }

        var steps = new JObject();
        foreach (var step in Enum.GetValues<TutorialStep>())
        {
            steps[step.ToString()] = true;
        }

        document["TutorialSteps"] = steps;
        prefs.SetString(PrefsVariables.NEW_SAVE_KEY, document.ToString(Newtonsoft.Json.Formatting.None));
        prefs.Save();
    }

    /// <summary>The same on a data folder without a running game (a window test's folder).</summary>
    public static void MarkDone(string dataPath)
    {
        Directory.CreateDirectory(dataPath);
        var runtime = EngineRuntime.CreateDetached(dataPath).Install();
        try
        {
            MarkDone(runtime.Prefs);
        }
        finally
        {
            runtime.Uninstall();
        }
    }

    private static string NewPlayerProgress() =>
        JsonUtil.Serialize(ProgressPersistentData.CreateDefaultProgress())
        ?? throw new InvalidOperationException("The new player's progress could not be written as JSON.");
}
