/*
 * Drives a WaitForWWW by hand over a request with a malformed address: it keeps waiting before and
 * just after Send, then ends once a frame has made the error visible, without timing out.
 */
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.Routines;

public sealed class EngineWebRequestStateTests : EngineTest
{
    [Fact]
    public void A_wait_on_an_engine_request_ends_at_the_frame_its_failure_shows()
    {
        var request = WebRequest.Get("not a url");
        var wait = new WaitForWWW(new EngineWebRequestState(request), 0f);
        Assert.True(wait.MoveNext());

        request.Send();
        Assert.True(wait.MoveNext());
        Host.RunFrame();

        Assert.False(wait.MoveNext());
        Assert.False(wait.DidTimeout);
        Assert.Equal(WebRequest.MalformedUrlError, request.Error);
    }
}
