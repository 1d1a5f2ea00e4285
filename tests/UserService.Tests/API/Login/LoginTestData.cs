/*
 * Supplies one fixed set of Android client parameters for calls to the login client, built anew
 * each time so that tests share no instance.
 */
using UserService.API.Login.Models;

namespace UserService.Tests.API.Login;

internal static class LoginTestData
{
    public static ClientInformationRequestParameters Client() => new()
    {
        clientType = "static-android-google",
        clientVersion = "4.2.0",
        clientLanguage = "en",
        timeZone = "UTC+01:00",
        platformType = "android",
        containerType = "app",
        marketType = "googleplay",
    };
}
