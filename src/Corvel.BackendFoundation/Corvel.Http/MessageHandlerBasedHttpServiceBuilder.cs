/*
 * Turns a build configuration into an HTTP service that runs on a message handler supplied by a
 * subclass. BuildInternal asks CreateMessageHandler for one handler, then passes it to the service
 * together with a callback. That callback puts the time-out, cache, user-agent and default header
 * settings on a client it is given.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Corvel.Http;

public abstract class MessageHandlerBasedHttpServiceBuilder : HttpServiceBuilder
{
    protected abstract HttpMessageHandler CreateMessageHandler(Uri? proxy, DecompressionMethods decompressionMethods, bool followRedirects);

    protected override IHttpService BuildInternal(BuildConfiguration configuration)
    {
        var handler = CreateMessageHandler(configuration.Proxy, configuration.DecompressionMethods, configuration.FollowRedirects);

        // Reads the configuration each time a client is made.
        void ConfigureClient(HttpClient client)
        {
            // Without a configured time-out the client keeps HttpClient's own default.
            if (configuration.TimeoutDuration is { } timeout)
            {
                client.Timeout = timeout;
            }

            if (configuration.CachingDisabled)
            {
                client.DefaultRequestHeaders.CacheControl = new CacheControlHeaderValue { NoCache = true, NoStore = true };
            }

            if (configuration.UserAgentValue is { } userAgent)
            {
                client.DefaultRequestHeaders.Add(Constants.Headers.UserAgent, userAgent);
            }

            foreach (var (header, value) in configuration.DefaultHeaders)
            {
                // Add checks names, so a content header such as Content-Type throws here.
                client.DefaultRequestHeaders.Add(header, value);
            }
        }

        return new MessageHandlerBasedHttpService(handler, ConfigureClient, configuration.FollowRedirects);
    }
}
