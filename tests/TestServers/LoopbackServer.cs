using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace TestServers;

/// <summary>
/// A real HTTP/1.1 server on 127.0.0.1 with a free port and routes that tests program as they go.
/// Every request is recorded (method, path, query, headers, body) before its route runs.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private static readonly ConcurrentBag<Socket> HeldClosedPorts = new();

    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<(string Method, string Path), RequestDelegate> _routes = new();
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();

    private LoopbackServer(WebApplication app)
    {
        _app = app;
    }

    public Uri BaseAddress { get; private set; } = null!;

    public IReadOnlyList<RecordedRequest> Requests => _requests.ToArray();

    /// <summary>Answers requests that match no route; 404 unless replaced.</summary>
    public RequestDelegate Fallback { get; set; } = Replies.Status(404);

    public static async Task<LoopbackServer> StartAsync()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(options =>
        {
            options.Listen(IPAddress.Loopback, 0);
            options.AddServerHeader = false;
        });
        var app = builder.Build();
        var server = new LoopbackServer(app);
        app.Run(server.HandleAsync);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal) + "/");
        return server;
    }

    /// <summary>A port on 127.0.0.1 that nothing listens on, so a connection there is refused. The port stays bound
    /// (never listening) until the process ends: a port let go at once could be handed to a server that another test
    /// starts meanwhile, and the connection would be answered.</summary>
    public static int GetClosedPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        HeldClosedPorts.Add(socket);
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public string Url(string pathAndQuery) => new Uri(BaseAddress, pathAndQuery.TrimStart('/')).ToString();

    /// <summary>Sets the handler for one method and path (path without query, starting with '/'); the last one set wins.</summary>
    public LoopbackServer Map(string method, string path, RequestDelegate handler)
    {
        _routes[(method.ToUpperInvariant(), path)] = handler;
        return this;
    }

    public LoopbackServer MapGet(string path, RequestDelegate handler) => Map("GET", path, handler);

    public LoopbackServer MapPost(string path, RequestDelegate handler) => Map("POST", path, handler);

    public int CountRequests(string path) => _requests.Count(r => r.Path == path);

    /// <summary>Waits until the path has had at least <paramref name="count"/> requests; for peers that send from background loops.</summary>
    public async Task<IReadOnlyList<RecordedRequest>> WaitForRequestsAsync(string path, int count, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        while (true)
        {
            var matching = _requests.Where(r => r.Path == path).ToArray();
            if (matching.Length >= count)
            {
                return matching;
            }

            try
            {
                await Task.Delay(10, cancel.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException($"{path} had {matching.Length} of {count} requests after {timeout}.");
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stopping.Token).ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    private async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body, context.RequestAborted).ConfigureAwait(false);
        _requests.Enqueue(new RecordedRequest(
            request.Method,
            request.Path.Value ?? "/",
            request.QueryString.Value ?? string.Empty,
            request.Headers.ToDictionary(h => h.Key, h => h.Value.ToArray(), StringComparer.OrdinalIgnoreCase),
            body.ToArray(),
            DateTimeOffset.UtcNow));

        // Handlers may read the body again.
        body.Position = 0;
        request.Body = body;

        var handler = _routes.TryGetValue((request.Method.ToUpperInvariant(), request.Path.Value ?? "/"), out var route) ? route : Fallback;
        await handler(context).ConfigureAwait(false);
    }
}
