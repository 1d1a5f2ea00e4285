/*
 * Holds the two endpoints HttpEventSender chooses between by its authorized flag.
 */
namespace KEZ.EventStream.Sending;

public sealed class EventStreamHttpSettings
{
    public EventStreamHttpSettings(string url, string authUrl)
    {
        Url = url;
        AuthUrl = authUrl;
    }

    public string Url { get; }

    public string AuthUrl { get; }
}
