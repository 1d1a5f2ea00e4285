/*
 * Holds an open-graph post and builds the Graph query it is sent to; the parameters travel
 * separately as form data.
 */
using System.Globalization;

namespace FennicTools.Facebook;

/// <summary>An open-graph story: the game's namespace, its action and the story's values.</summary>
public sealed class FacebookPostOpenGraphRequest
{
    public FacebookPostOpenGraphRequest(string? @namespace, string? action, Dictionary<string, string>? parameters)
    {
        Namespace = @namespace;
        Action = action;
        Parameters = parameters;
    }

    public string? Namespace { get; set; }

    public string? Action { get; set; }

    public Dictionary<string, string>? Parameters { get; set; }

    /// <summary>
    /// Rebuilt on each read, so later changes count: namespace "game" and action "win" give
    /// me/game:win.
    /// </summary>
    public string QueryBase => string.Format(CultureInfo.InvariantCulture, "me/{0}:{1}", Namespace, Action);
}
