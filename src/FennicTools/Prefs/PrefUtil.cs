/*
 * Stores booleans as the integers 1 and 0 in the player preferences and saves on each write; the
 * Facebook login flag goes through the same pair.
 */
using Platform.Engine;

namespace FennicTools;

public static class PrefUtil
{
    public const string WAS_LOGGED_IN_TO_FACEBOOK_KEY = "WasLoggedInToFacebook";

    /// <summary>
    /// A stored integer other than 1 reads as false.
    /// </summary>
    public static bool GetBoolean(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBoolean(string key, bool value)
    {
        PlayerPrefs.SetInt(key, value ? 1 : 0);
        PlayerPrefs.Save();
    }

    public static bool GetWasLoggedInToFacebook() => GetBoolean(WAS_LOGGED_IN_TO_FACEBOOK_KEY, false);

    public static void SetWasLoggedInToFacebook(bool value) => SetBoolean(WAS_LOGGED_IN_TO_FACEBOOK_KEY, value);
}
