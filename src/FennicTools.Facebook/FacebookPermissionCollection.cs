/*
 * Maps a JSON permission list and prints its texts, one per line.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace FennicTools.Facebook;

public sealed class FacebookPermissionCollection
{
    [JsonProperty("data")]
    public FacebookPermission[]? Permissions { get; set; }

    public override string ToString()
    {
        // A missing list prints as empty text.
        if (Permissions is null)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        foreach (var permission in Permissions)
        {
            // Every entry ends with a line break, the last included.
            text.AppendFormat(CultureInfo.InvariantCulture, "{0}{1}", permission.PermissionNameString, Environment.NewLine);
        }

        return text.ToString();
    }
}
