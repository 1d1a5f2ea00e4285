/*
 * Posts messages through SqsCommunicator to the loopback server, then checks the form that arrived
 * and how the answer was read. A test sets Server.Fallback first, since that is the reply its
 * request will get. Send then wires the handlers, posts once and runs frames until the message
 * counts as handled, after which Server.Requests holds what went out.
 */
using System.Web;
using TestServers;

namespace FennicTools.Tests.Server;

public sealed class SqsCommunicatorTests : ServerTest
{
    private const string Answer =
        "<SendMessageResponse xmlns=\"http://queue.amazonaws.com/doc/2012-11-05/\"><SendMessageResult/></SendMessageResponse>";

    /// <summary>
    /// Both handlers are attached before the post so that no answer is missed. The wait is on the
    /// handled count, not on the response, so a message handled without reaching the typed callback
    /// returns null instead of running into the deadline.
    /// </summary>
    private Response<SendMessageResponse>? Send(string type, object body)
    {
        var communicator = new SqsCommunicator(Address);
        Response<SendMessageResponse>? seen = null;
        var handled = 0;
        communicator.HandledReceivedMessage += () => handled++;
        communicator.Register<SendMessageResponse>(r => seen = r);
        communicator.SendMessage("queue/1", body, type, new RequestParameters(60f, 1));
        RunUntil(() => handled == 1);
        return seen;
    }

    /// <summary>
    /// Unescaped, the second type would end its value at the first "&amp;" and add another Action;
    /// in the third, a raw "+" would be decoded as a space.
    /// </summary>
    [Theory]
    [InlineData("ClientLog")]
    [InlineData("Log&Action=DeleteQueue&MessageAttribute.1.Name=x")]
    [InlineData("Zoë = 1 + 1")]
    public void The_message_type_is_escaped_so_it_cannot_add_form_parameters(string type)
    {
        Server.Fallback = Replies.Status(200, Answer, "text/xml");

        var seen = Send(type, new { Text = "a&b=c" });

        var request = Assert.Single(Server.Requests);
        var form = HttpUtility.ParseQueryString(request.BodyText);
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", request.Header("Content-Type"), StringComparison.Ordinal);
        // GetValues returns every value sent under a name, so a second, smuggled Action would make
        // this list longer and fail the comparison.
        Assert.Equal(["SendMessage"], form.GetValues("Action")!);
        Assert.Equal([type], form.GetValues("MessageAttribute.1.Value.StringValue")!);
        Assert.Equal(["MessageType"], form.GetValues("MessageAttribute.1.Name")!);
        Assert.Equal("{\"Text\":\"a&b=c\"}", form["MessageBody"]);
        Assert.Equal(ResponseStatusType.Ok, seen!.ServerResponse.ResponseStatus);
        Assert.NotNull(seen.ResponseData);
    }

    [Fact]
    public void An_answer_that_is_not_the_queues_xml_is_a_fail()
    {
        Server.Fallback = Replies.Json("{\"not\":\"xml\"}");

        var seen = Send("ClientLog", "x");

        Assert.Equal(ResponseStatusType.Fail, seen!.ServerResponse.ResponseStatus);
        Assert.Contains("Couldn't deserialize response to target type", seen.ServerResponse.ErrorMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_type_or_content_is_refused_at_once()
    {
        var communicator = new SqsCommunicator(Address);

        // Throws wants exactly ArgumentNullException, while ThrowsAny also accepts derived types.
        // No frame runs here, so the refusal has to come from the call itself.
        Assert.Throws<ArgumentNullException>(() => communicator.SendMessage("q", null!, "t", null));
        Assert.ThrowsAny<ArgumentException>(() => communicator.SendMessage("q", "x", "", null));
    }

    [Fact]
    public void A_message_goes_out_as_the_plain_form_post_without_the_communicators_headers_or_a_date()
    {
        Server.Fallback = Replies.Status(200, Answer, "text/xml");
        ISqsCommunicator communicator = new SqsCommunicator(Address);
        ((SqsCommunicator)communicator).AddHeaderField("X-Game", "1");
        var handled = 0;
        communicator.HandledReceivedMessage += () => handled++;

        communicator.SendMessage("queue/1", "x", "ClientLog", new RequestParameters(60f, 1));
        RunUntil(() => handled == 1);

        var request = Assert.Single(Server.Requests);
        // The queue path gains a trailing slash, and the empty query shows that nothing was
        // appended to the address.
        Assert.Equal(("POST", "/queue/1/", ""), (request.Method, request.Path, request.Query));
        Assert.Null(request.Header("X-Game"));
        Assert.False(SqsCommunicator.SqsSettings.PreventCachedReponses);
    }
}
