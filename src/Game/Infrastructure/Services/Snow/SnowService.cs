/*
 * Builds a query string describing player, session and machine, then opens the support page with
 * it. OpenMainSupportPage picks the page by build kind and calls GetSupportParameters, which reads
 * current values on each call and escapes those marked as text. Times start from the injected wall
 * clock, and the saved first-session time is converted to UTC before it is formatted.
 */
using System.Globalization;
using System.Web;
using FennicTools;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Network;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Snow;

/// <summary>Opens the customer-support page with the player's and the machine's details in its query string.</summary>
public sealed class SnowService
{
    /// <summary>The build label of a development build, which sends the player to the QA support page.</summary>
    public const string DevelopmentBuildLabel = "development";

    private readonly PlayerLevelModel _playerLevel;
    private readonly NetworkService _network;
    private readonly BuildConfiguration _build;
    private readonly ICurrencyModelRead _currency;
    private readonly ExternalLinks _links;
    private readonly SupportDeviceInfo _device;
    /// <summary>
    /// Decided once in the constructor, ignoring case, so a later change of the build label has no
    /// effect.
    /// </summary>
    private readonly bool _developmentBuild;
    private readonly IWallClock _clock;
    private readonly FrameClock _frameClock;

    [Inject]
    public SnowService(
        PlayerLevelModel playerLevel,
        NetworkService network,
        BuildConfiguration build,
        ICurrencyModelRead currency,
        ExternalLinks links,
        IWallClock clock,
        FrameClock frameClock,
        SupportDeviceInfo? device = null)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _frameClock = frameClock ?? throw new ArgumentNullException(nameof(frameClock));
        _playerLevel = playerLevel;
        _network = network;
        _build = build;
        _currency = currency;
        _links = links;
        // A caller may pass its own machine details; without them the running machine is
        // described.
        _device = device ?? SupportDeviceInfo.Current();
        _developmentBuild = string.Equals(build.BuildLabel, DevelopmentBuildLabel, StringComparison.OrdinalIgnoreCase);
    }

    public void OpenMainSupportPage()
    {
        var page = _developmentBuild ? _links.SupportPageQaUrl : _links.SupportPageUrl;
        // The question mark is added unconditionally, so the configured page links must carry no
        // query string of their own.
        Application.OpenURL(page + "?" + GetSupportParameters());
    }

    public string GetSupportParameters()
    {
        // Read once, so the report time and the login time derive from the same instant.
        var now = _clock.UtcNow;
        // The third item tells whether the value is escaped. Amounts, level and IP address are
        // joined as they are, with numbers in invariant format so that no culture changes their
        // digits or sign. Last login is now minus the seconds since startup: at 12:00:00 with 90
        // seconds running, it is 11:58:30.
        var pairs = new (string Key, string Value, bool Escaped)[]
        {
            ("user_id", PrefsVariables.Udid.Value ?? string.Empty, true),
            ("UTC_time_and_date", DateText(now), true),
            ("gold_amount", _currency.GetGoldValue().ToString(CultureInfo.InvariantCulture), false),
            ("gems_amount", _currency.GetGemsValue().ToString(CultureInfo.InvariantCulture), false),
            ("user_level", _playerLevel.PlayerLevel.ToString(CultureInfo.InvariantCulture), false),
            ("ip_address", _network.GetLocalIPAddress(), false),
            ("game_version", _build.BundleVersion ?? string.Empty, true),
            ("platform", _device.Platform, true),
            ("device", _device.Device, true),
            ("device_os_version", _device.OperatingSystem, true),
            ("registration_date", DateText(RegistrationUtc()), true),
            ("lastLoginDate", DateText(now.AddSeconds(-_frameClock.RealtimeSinceStartup)), true),
        };
        return string.Join("&", pairs.Select(pair => pair.Key + "=" + (pair.Escaped ? Escape(pair.Value) : pair.Value)));
    }

    /// <summary>Form escaping, then each "+" (a space) as "%20"; a "+" of the text is already "%2b".</summary>
    public static string Escape(string value) => HttpUtility.UrlEncode(value ?? string.Empty).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>
    /// The current culture sets the order and separators, so the same instant reads differently
    /// between machines; escaping then covers its spaces, slashes and colons.
    /// </summary>
    private static string DateText(DateTime value) => value.ToString("G", CultureInfo.CurrentCulture);

    private DateTime RegistrationUtc()
    {
        // A saved time already marked UTC is used unchanged; any other kind is read as a time in
        // the clock's local zone.
        var first = PrefsVariables.FirstSessionTime.Value;
        if (first.Kind == DateTimeKind.Utc)
        {
            return first;
        }

        try
        {
            // The kind is cleared first because ConvertTimeToUtc throws when a Local time is
            // paired with a zone other than TimeZoneInfo.Local. In a zone two hours ahead, 10:00
            // becomes 08:00 UTC.
            return TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(first, DateTimeKind.Unspecified), _clock.LocalZone());
        }
        catch (ArgumentException)
        {
            // A saved time that falls in a skipped hour of the zone is sent as it was saved.
            return DateTime.SpecifyKind(first, DateTimeKind.Utc);
        }
    }

}
