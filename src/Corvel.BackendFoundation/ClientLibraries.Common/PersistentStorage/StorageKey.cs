/*
 * Applies one rule for storage keys in two forms, a yes-or-no test and a check that throws; a
 * change to one must be made in the other.
 */
namespace ClientLibraries.Common.PersistentStorage;

/// <summary>A key becomes a file name only when it is plainly one: ASCII letters, digits, '.', '_' and '-'.</summary>
internal static class StorageKey
{
    public static bool IsValid(string key) =>
        key.Length > 0 && key != "." && key != ".." && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    public static void Validate(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // "." and ".." hold only permitted characters, so the loop below would accept them
        // although they name folders.
        if (key.Length == 0 || key == "." || key == "..")
        {
            throw new ArgumentException("The storage key is not a valid file name.", nameof(key));
        }

        foreach (var c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_' && c != '-')
            {
                throw new ArgumentException("The storage key may hold only letters, digits, '.', '_' and '-'.", nameof(key));
            }
        }
    }
}
