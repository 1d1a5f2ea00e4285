/*
 * Collects the application, engine and device facts that FeedbackMail.ComposeBody prints;
 * ForThisGame combines the mail settings with values read from the running process.
 */
using System.Globalization;
using Game.Infrastructure.Services.Snow;
using Platform.Engine;

namespace Game.Infrastructure.Services.Feedback;

/// <summary>The application's facts the feedback body carries.</summary>
public sealed record FeedbackMailContext(
    string CompanyName,
    string ProductName,
    string BundleIdentifier,
    string ApplicationVersion,
    string EngineName,
    string EngineVersion,
    string SystemLanguage,
    string Platform)
{
    /// <summary>The facts of the running game.</summary>
    public static FeedbackMailContext ForThisGame(FeedbackMailSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Engine name and version come from the assembly that declares Application; the fallbacks
        // below apply when it lacks either.
        var engine = typeof(Application).Assembly.GetName();
        return new FeedbackMailContext(
            settings.CompanyName,
            Application.ProductName,
            settings.BundleIdentifier,
            Application.Version,
            engine.Name ?? "Platform.Engine",
            engine.Version?.ToString() ?? "0.0.0",
            LanguageName(CultureInfo.CurrentUICulture),
            SupportDeviceInfo.Current().Platform);
    }

    private static string LanguageName(CultureInfo culture)
    {
        // The invariant culture has an empty name and stands for no language.
        if (string.IsNullOrEmpty(culture.Name))
        {
            return "Unknown";
        }

        // Drops the region: "fr-CA" has the parent "fr" and gives "French", while a culture that
        // is already neutral is used directly.
        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        return string.IsNullOrEmpty(neutral.EnglishName) ? culture.EnglishName : neutral.EnglishName;
    }
}
