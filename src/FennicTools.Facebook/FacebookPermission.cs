/*
 * Maps one permission entry with its status. The raw text is stored as received, and the typed
 * name and validity are worked out from it through FacebookPermissions on each call.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace FennicTools.Facebook;

/// <summary>A Graph permission entry; its text is kept even when the wrapper does not list it.</summary>
public sealed class FacebookPermission
{
    [JsonProperty("permission")]
    public string? PermissionNameString { get; set; }

    /// <summary>
    /// The converter reads the status by its text, so the enum names must match the JSON.
    /// </summary>
    [JsonProperty("status")]
    [JsonConverter(typeof(StringEnumConverter))]
    public FacebookPermissionStatus Status { get; set; }

    public bool CheckIsValid() => FacebookPermissions.CheckIsValidPermissionName(PermissionNameString);

    /// <summary>
    /// Unlisted text gives Invalid, not an exception.
    /// </summary>
    public FacebookPermissionName GetPermissionName() => FacebookPermissions.ParseFacebookPermissionName(PermissionNameString);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Name '{0}', Status: {1}, IsValid: {2}", PermissionNameString, Status, CheckIsValid());
}
