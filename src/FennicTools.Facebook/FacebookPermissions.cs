/*
 * Derives three lookup tables from the names of the FacebookPermissionName enum: permission to
 * action, text to permission and permission to text. The tables are built together on first use
 * and then shared by all callers through the read-only properties. Name checks and parsing read
 * the enum directly and not the tables, which lets the builder call them while the tables are
 * still being made.
 */
namespace FennicTools.Facebook;

/// <summary>Lookups between permissions, their texts and their actions; Invalid is in none of them.</summary>
public static class FacebookPermissions
{
    /// <summary>
    /// Built once, on the first read of any of the three properties; Lazy's default mode keeps
    /// concurrent first reads from building twice.
    /// </summary>
    private static readonly Lazy<Tables> LazyTables = new(BuildTables);

    public static IReadOnlyDictionary<FacebookPermissionName, FacebookPermissionAction> PermissionToAction => LazyTables.Value.ToAction;

    public static IReadOnlyDictionary<string, FacebookPermissionName> PermissionStringNamesToEnum => LazyTables.Value.ToEnum;

    public static IReadOnlyDictionary<FacebookPermissionName, string> PermissionNameToPermissionNameString => LazyTables.Value.ToText;

    /// <summary>True when the text is exactly the name of a permission (Invalid included), letter case and all.</summary>
    public static bool CheckIsValidPermissionName(string? text) =>
        !string.IsNullOrEmpty(text) && Enum.GetNames<FacebookPermissionName>().Contains(text, StringComparer.Ordinal);

    /// <summary>
    /// The name check comes first because Enum.Parse also accepts numbers: the text "1" gives
    /// Invalid here, whatever member has that value.
    /// </summary>
    public static FacebookPermissionName ParseFacebookPermissionName(string? text) =>
        CheckIsValidPermissionName(text) ? Enum.Parse<FacebookPermissionName>(text!, ignoreCase: false) : FacebookPermissionName.Invalid;

    /// <summary>The action of a listed permission; Invalid has none.</summary>
    internal static FacebookPermissionAction ActionOf(FacebookPermissionName name) =>
        PermissionToAction.TryGetValue(name, out var action)
            ? action
            : throw new ArgumentOutOfRangeException(nameof(name), name, "Only a listed permission can be requested or granted.");

    private static Tables BuildTables()
    {
        var toAction = new Dictionary<FacebookPermissionName, FacebookPermissionAction>();
        var toEnum = new Dictionary<string, FacebookPermissionName>(StringComparer.Ordinal);
        var toText = new Dictionary<FacebookPermissionName, string>();
        foreach (var text in Enum.GetNames<FacebookPermissionName>())
        {
            var name = ParseFacebookPermissionName(text);
            // The name Invalid passes the name check, so it has to be skipped here for ActionOf to
            // refuse it.
            if (name == FacebookPermissionName.Invalid)
            {
                continue;
            }

            // Only these two count as publish; a new enum member becomes a Read permission unless
            // it is added here.
            var isPublish = name is FacebookPermissionName.publish_pages or FacebookPermissionName.publish_actions;
            toAction[name] = isPublish ? FacebookPermissionAction.Publish : FacebookPermissionAction.Read;
            toEnum[text] = name;
            toText[name] = text;
        }

        return new Tables(toAction, toEnum, toText);
    }

    private sealed record Tables(
        Dictionary<FacebookPermissionName, FacebookPermissionAction> ToAction,
        Dictionary<string, FacebookPermissionName> ToEnum,
        Dictionary<FacebookPermissionName, string> ToText);
}
