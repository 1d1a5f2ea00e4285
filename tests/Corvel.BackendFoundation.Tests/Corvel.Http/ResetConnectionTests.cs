/*
 * Sends requests to a loopback peer that resets each connection and checks how the failure
 * surfaces. The first test fixes the exception type, its message and the presence of an inner
 * exception; the second adds the retry decorator and counts connections at the server.
 */
using Corvel.Http;
using Corvel.Http.Decorators;
using Corvel.Http.Exceptions;
using Corvel.Http.Extensions;
using TestServers;
using HttpRequest = Corvel.Http.Request.HttpRequest;
using Method = Corvel.Http.Request.HttpMethod;

namespace Corvel.BackendFoundation.Tests.Corvel.Http;

public sealed class ResetConnectionTests
{
    private const int Sends = 150;

    [Fact]
    public async Task Every_send_to_a_peer_that_resets_the_connection_is_the_failed_send_with_the_system_error_inside()
    {
        await using var server = new ResettingLoopbackServer();
        using var service = new NetHttpServiceBuilder().Build();
        // A set folds equal messages, so comparing it with a single element proves that all the
        // sends failed with the same text.
        var messages = new HashSet<string>();

        for (var i = 0; i < Sends; i++)
        {
            var error = await Assert.ThrowsAsync<NoResponseException>(
                () => service.GetStringResponseAsync(new HttpRequest(Method.Get, server.Url("/x")), CancellationToken.None));
            messages.Add(error.Message);
            Assert.NotNull(error.InnerException);
        }

        Assert.Equal(["Failed to send http request."], messages);
    }

    [Fact]
    public async Task The_network_retry_runs_its_every_attempt_against_a_resetting_peer()
    {
        await using var server = new ResettingLoopbackServer();
        using var service = new NetHttpServiceBuilder().RetryOnNetworkErrors(new NoResponseRetryPolicy(3, 0)).Build();

        for (var i = 0; i < 25; i++)
        {
            await Assert.ThrowsAsync<NoResponseException>(
                () => service.GetStringResponseAsync(new HttpRequest(Method.Get, server.Url("/x")), CancellationToken.None));
        }

        // A policy of 3 means three retries after the first attempt, so 25 sends need at least 25
        // * 4 = 100 connections. Being a lower bound, it tolerates extra ones.
        Assert.True(server.Connections >= 25 * 4, $"{server.Connections} connections for 25 sends of 4 attempts");
    }
}
