using System.Net;

namespace Corvel.Http;

public sealed class NetHttpServiceBuilder : MessageHandlerBasedHttpServiceBuilder
{
    private readonly Func<HttpClientHandler?>? _handlerFactory;

    public NetHttpServiceBuilder()
    {
    }

    public NetHttpServiceBuilder(Func<HttpClientHandler?> handlerFactory)
    {
        _handlerFactory = handlerFactory;
    }

    protected override HttpMessageHandler CreateMessageHandler(Uri? proxy, DecompressionMethods decompressionMethods, bool followRedirects)
    {
        var handler = _handlerFactory?.Invoke() ?? new HttpClientHandler();
        handler.AutomaticDecompression = decompressionMethods;
        // The service follows redirects itself, within the request's origin only.
        handler.AllowAutoRedirect = false;
        if (proxy is not null)
        {
            handler.UseProxy = true;
            handler.Proxy = new WebProxy(proxy);
        }

        // Certificates are checked by the platform's standard rules; no callback loosens them.
        return handler;
    }
}
