/*
 * Checks the support-page link: which address is opened and how player, build, device and network
 * facts are encoded in its query. The Service helper builds the service from fixed models, so a
 * test varies only the addresses, build label or device name. Tests either split the returned
 * query into key and value pairs or read the address recorded by the engine's shell. The thread's
 * culture is fixed for each test and put back afterwards, since dates are written as text.
 */
using System.Globalization;
using System.Net;
using FennicTools;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Network;
using Game.Infrastructure.Services.Snow;
using Game.Infrastructure.Variables;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Services.Snow;

public sealed class SnowServiceTests : IDisposable
{
    private static readonly ExternalLinks Links = new()
    {
        SupportPageUrl = "https://support.example.com/hc",
        SupportPageQaUrl = "https://support-qa.example.com/hc",
    };

    private readonly EngineScope _engine = new();
    /// <summary>
    /// Captured by a field initialiser, which runs before the constructor body switches the
    /// culture, so Dispose restores the runner's own.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The invariant culture fixes the date pattern as month/day/year with a 24-hour time; a
    /// machine's own culture could order or separate the parts differently.
    /// </summary>
    public SnowServiceTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _engine.Dispose();
    }

    private SnowService Service(IPAddress[]? addresses = null, string label = "desktop", string device = "Desktop X64")
    {
        var currency = new CurrencyModel();
        // Thirty digits are more than a ulong can hold (at most 20), so the amount must stay exact
        // without passing through a built-in integer.
        currency.Initialize("123456789012345678901234567890", 42);
        return new SnowService(
            new PlayerLevelModel { PlayerLevel = 7 },
            new NetworkService(() => addresses ?? [IPAddress.IPv6Loopback, IPAddress.Parse("192.168.1.20")]),
            new BuildConfiguration { BundleVersion = "4.2.0 beta", BuildLabel = label },
            currency,
            Links,
            _engine.Clock,
            _engine.Runtime.Clock,
            new SupportDeviceInfo("Linux", device, "Ubuntu 24.04 LTS"));
    }

    [Fact]
    public void The_query_has_every_key_in_order_with_dates_and_texts_escaped_and_numbers_plain()
    {
        // The space and the plus sign need different escapes: the expected value has %20 for the
        // first and %2b for the second.
        PrefsVariables.Udid.Value = "id with+plus";
        PrefsVariables.FirstSessionTime.Value = new DateTime(2025, 12, 24, 9, 30, 0, DateTimeKind.Utc);

        var query = Service().GetSupportParameters();

        // The limit of 2 splits at the first equals sign only, so a stray one inside a value would
        // stay visible in that value.
        var pairs = query.Split('&').Select(pair => pair.Split('=', 2)).ToList();
        Assert.Equal(
            ["user_id", "UTC_time_and_date", "gold_amount", "gems_amount", "user_level", "ip_address", "game_version", "platform", "device", "device_os_version", "registration_date", "lastLoginDate"],
            pairs.Select(p => p[0]));
        var values = pairs.ToDictionary(p => p[0], p => p[1]);
        Assert.Equal("id%20with%2bplus", values["user_id"]);
        Assert.Equal("123456789012345678901234567890", values["gold_amount"]);
        Assert.Equal("42", values["gems_amount"]);
        Assert.Equal("7", values["user_level"]);
        Assert.Equal("192.168.1.20", values["ip_address"]);
        Assert.Equal("4.2.0%20beta", values["game_version"]);
        Assert.Equal("Ubuntu%2024.04%20LTS", values["device_os_version"]);
        // 09:30 on 24 December 2025 is written 12/24/2025 09:30:00, then each slash becomes %2f,
        // each colon %3a and the space %20, with lower-case hex digits.
        Assert.Equal("12%2f24%2f2025%2009%3a30%3a00", values["registration_date"]);
        Assert.Equal("01%2f01%2f2026%2012%3a00%3a00", values["UTC_time_and_date"]);
        // Form decoding reads a plus as a space, so neither character may appear raw.
        Assert.DoesNotContain("+", query, StringComparison.Ordinal);
        Assert.DoesNotContain(" ", query, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers two IPv4 addresses, where the first wins, then IPv6 only and an empty list, which
    /// both fall back to NoAddress.
    /// </summary>
    public static TheoryData<IPAddress[], string> Addresses => new()
    {
        { [IPAddress.Parse("10.0.0.5"), IPAddress.Parse("10.0.0.6")], "10.0.0.5" },
        { [IPAddress.IPv6Loopback], NetworkService.NoAddress },
        { [], NetworkService.NoAddress },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_first_IPv4_address_is_sent_or_zeros_without_one(IPAddress[] addresses, string expected)
    {
        var values = Service(addresses).GetSupportParameters().Split('&').ToDictionary(p => p.Split('=')[0], p => p.Split('=')[1]);

        Assert.Equal(expected, values["ip_address"]);
    }

    [Fact]
    public void A_device_name_with_spaces_reaches_the_query_with_percent_twenty()
    {
        // The ampersands on both sides pin the whole value, so extra text before or after the name
        // would fail.
        Assert.Contains("&device=My%20Big%20Desktop&", Service(device: "My Big Desktop").GetSupportParameters(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected start runs into user_id, which also pins the question mark and the first key.
    /// </summary>
    [Theory]
    [InlineData("desktop", "https://support.example.com/hc?user_id=")]
    [InlineData("development", "https://support-qa.example.com/hc?user_id=")]
    public void The_page_opened_is_the_qa_one_only_in_a_development_build(string label, string expectedStart)
    {
        Service(label: label).OpenMainSupportPage();

        // Single also rejects a second opening of the page.
        var opened = Assert.Single(((RecordingSystemShell)_engine.Runtime.Shell).OpenedUrls);
        Assert.StartsWith(expectedStart, opened.OriginalString, StringComparison.Ordinal);
    }
}
