/*
 * Counts the calls to the base client's two failure hooks, so a test can tell which one a request
 * ended in.
 */
namespace FennicTools.Tests.Server;

public sealed class TestHttpClient : BaseHTTPClient
{
    public int InvalidCommunicatorCalls { get; private set; }

    public int OfflineCalls { get; private set; }

    protected override void HandleInvalidCommunicatorOnRequest(object? request) => InvalidCommunicatorCalls++;

    protected override void HandleNoInternetConnectionOnRequest(object? request) => OfflineCalls++;
}
