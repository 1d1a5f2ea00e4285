/*
 * Checks how ResponseUtils splits error text into a status and a message, and which code it reads
 * from a response object.
 */
namespace FennicTools.Tests.Server;

public sealed class ResponseUtilsTests
{
    /// <summary>
    /// Only a status that fits a short is split off: "abc" is no number and 99999 exceeds 32767, so
    /// both keep the whole text with status 0. In "a : b" the later separator stays in the message.
    /// </summary>
    public static TheoryData<string?, short, string> Messages => new()
    {
        { "Status 404 for response 12 : Not found", 404, "Not found" },
        { "status 500 for response 7 : a : b", 500, "a : b" },
        { "Status abc for response 1 : m", 0, "Status abc for response 1 : m" },
        { "Status 99999 for response 1 : m", 0, "Status 99999 for response 1 : m" },
        { "Connection refused", 0, "Connection refused" },
        { "", 0, "" },
        { null, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void An_error_message_gives_its_status_and_text_or_itself_whole(string? message, short status, string text)
    {
        var parsed = ResponseUtils.ParseErrorMessage(message);

        Assert.Equal((status, text), (parsed.StatusCode, parsed.Message));
    }

    [Fact]
    public void The_response_code_is_its_objects_status_or_zero()
    {
        // The same Ok result backs both responses, so 0 and -7 come from the response data alone.
        var ok = new ServerResponse(1, ResponseStatusType.Ok, "", "", 0);

        Assert.Equal(0, ResponseUtils.GetResponseCode<BaseServerResponse>(null));
        Assert.Equal(0, ResponseUtils.GetResponseCode(new Response<BaseServerResponse>(ok, null)));
        Assert.Equal(-7, ResponseUtils.GetResponseCode(new Response<BaseServerResponse>(ok, new BaseServerResponse { StatusCode = -7 })));
    }
}
