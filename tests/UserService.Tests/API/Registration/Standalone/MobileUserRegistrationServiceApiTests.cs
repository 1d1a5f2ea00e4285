/*
 * Tests the standalone device registration client against the loopback server: each test maps a
 * reply to one of the client's path constants, makes one call, then checks the recorded request or
 * the exception. Registration goes out as a JSON body and needs status 200, while deletion goes
 * out in the query and takes 204.
 */
using Kez.Api.Exceptions;
using Newtonsoft.Json.Linq;
using TestServers;
using UserService.API.Exceptions;
using UserService.API.Registration.Standalone;
using UserService.API.Registration.Standalone.Exceptions;

namespace UserService.Tests.API.Registration.Standalone;

public sealed class MobileUserRegistrationServiceApiTests : AccountServerTest
{
    private MobileUserRegistrationServiceApi Api() => new(BaseUrl, Http, Http, Formatter);

    [Fact]
    public async Task A_first_android_registration_sends_no_installation_token_and_reads_the_reply()
    {
        Server.MapPost(MobileUserRegistrationServiceApi.AndroidPath, Replies.Json("{\"loginToken\":\"l\",\"firstRegistration\":true}"));

        var reply = await Api().RegistrationAndroidAsync("static-android-google", "g", "a", "s", "ad", null, default);

        var body = JObject.Parse(Server.Requests.Single().BodyText);
        // The names are compared in order and include the absent installation token, which must be
        // sent as an explicit null.
        Assert.Equal(["clientTypeName", "guid", "androidId", "serialNumber", "idForAdvertiser", "installationToken"],
            body.Properties().Select(p => p.Name).ToArray());
        Assert.Equal(JTokenType.Null, body["installationToken"]!.Type);
        Assert.Equal(("l", true, null), (reply.loginToken, reply.firstRegistration, reply.installationToken));
    }

    /// <summary>
    /// The first row has a readable body but status 201, which is refused. The last code, 10101,
    /// has no type of its own here and gives the base exception.
    /// </summary>
    public static TheoryData<int, string, Type> Failures => new()
    {
        { 201, "{\"loginToken\":\"l\"}", typeof(ApiResponseException) },
        { 400, "{\"code\":\"-186005\"}", typeof(CouldNotGenerateDeviceIdException) },
        { 400, "{\"code\":\"-186002\"}", typeof(UserStatusInactiveException) },
        { 400, "{\"code\":\"10101\"}", typeof(UserServiceApiException) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_registration_fails_by_the_device_registration_column(int status, string body, Type expected)
    {
        Server.MapPost(MobileUserRegistrationServiceApi.WindowsPath, Replies.Json(body, status));

        var error = await Record.ExceptionAsync(() => Api().RegistrationWindowsAsync("c", "g", null, null, default));

        Assert.IsType(expected, error);
    }

    [Fact]
    public async Task A_deletion_sends_its_values_encoded_in_the_query_and_takes_204()
    {
        Server.Map("DELETE", MobileUserRegistrationServiceApi.DeleteAndroidPath, Replies.Status(204));

        await Api().DeleteAndroidCredentialAsync("c t", "g&1", null, "a+b", default);

        var request = Server.Requests.Single();
        // Percent-encoding keeps the values apart: g&1 is sent as g%261, so its ampersand cannot
        // start a new parameter. The null androidId stays in the query as an empty value.
        Assert.Equal("?clientTypeName=c%20t&guid=g%261&androidId=&idForAdvertiser=a%2Bb", request.Query);
        Assert.Empty(request.Body);
    }
}
