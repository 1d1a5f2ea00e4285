/*
 * Tests the login tracking client over HTTP: an accepted report has its JSON body read back from
 * the server, and a refused one surfaces as an exception.
 */
using Newtonsoft.Json.Linq;
using TestServers;
using UserService.API.Exceptions;
using UserService.API.Tracking;
using UserService.API.Tracking.Models;

namespace UserService.Tests.API.Tracking;

public sealed class InstallationTrackingServiceApiTests : AccountServerTest
{
    [Fact]
    public async Task An_android_report_sends_the_common_fields_and_its_three_own()
    {
        Server.MapPost(InstallationTrackingServiceApi.AndroidPath, Replies.Status(204));
        var api = new InstallationTrackingServiceApi(BaseUrl, Http, Formatter);

        // The Android body is built from a common body; guid is set on the common part and
        // androidId on the outer one, and both must reach the JSON.
        await api.TrackAndroidLoginAsync(new TrackAndroidLoginRequestBody(new TrackLoginRequestBody { guid = "g" }) { androidId = "a" }, default);

        var body = JObject.Parse(Server.Requests.Single().BodyText);
        // Unset fields count too, as they are sent as nulls, so adding or removing a field changes
        // this number.
        Assert.Equal(18, body.Count);
        Assert.Equal(JTokenType.Null, body["wifi"]!.Type);
        Assert.Equal(JTokenType.Null, body["link"]!.Type);
        Assert.Equal(("g", "a"), ((string?)body["guid"], (string?)body["androidId"]));
        Assert.True(body.ContainsKey("imei") && body.ContainsKey("serialNumber") && !body.ContainsKey("udid"));
    }

    [Fact]
    public async Task A_refused_report_is_a_plain_error_named_track_login()
    {
        Server.MapPost(InstallationTrackingServiceApi.WindowsPath, Replies.Json("{\"code\":\"10101\"}", 400));
        var api = new InstallationTrackingServiceApi(BaseUrl, Http, Formatter);

        var error = await Assert.ThrowsAsync<UserServiceApiException>(() => api.TrackWindowsLoginAsync(new TrackWindowsLoginRequestBody(), default));

        // The error carries the name TrackLogin, not that of the Windows method called.
        Assert.Equal("TrackLogin", error.MethodName);
    }
}
