using Corvel.Http;
using Corvel.Serialization.Json;
using Microsoft.AspNetCore.Http;
using Platform.Engine;
using TestServers;

namespace UserService.Tests;

/// <summary>A fresh loopback account server per test, and the plain HTTP service and formatter the clients use.</summary>
public abstract class AccountServerTest : IAsyncLifetime
{
    protected LoopbackServer Server { get; private set; } = null!;

    protected IHttpService Http { get; } = new NetHttpServiceBuilder().Build();

    protected JsonDtoFormatter Formatter { get; } = new();

    /// <summary>The machine's clock: the servers' token lifetimes run in real time.</summary>
    protected IWallClock Clock { get; } = new SystemWallClock();

    protected string BaseUrl => Server.BaseAddress.ToString();

    public async Task InitializeAsync() => Server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
    }

    /// <summary>A JSON answer with extra headers (the tokens' lifetimes, for example).</summary>
    protected static RequestDelegate JsonWithHeaders(string json, params (string Name, string Value)[] headers) => async context =>
    {
        foreach (var (name, value) in headers)
        {
            context.Response.Headers.Append(name, value);
        }

        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(json);
    };
}
