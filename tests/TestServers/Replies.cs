using System.IO.Compression;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace TestServers;

/// <summary>Ready-made route handlers: plain answers, sequences, stalls, slow or cut bodies, closed connections.</summary>
public static class Replies
{
    public static RequestDelegate Status(int statusCode, string body = "", string contentType = "text/plain; charset=utf-8") =>
        async context =>
        {
            context.Response.StatusCode = statusCode;
            if (body.Length == 0)
            {
                return;
            }

            context.Response.ContentType = contentType;
            await context.Response.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
        };

    public static RequestDelegate Json(string json, int statusCode = 200) => Status(statusCode, json, "application/json; charset=utf-8");

    /// <summary>The n-th request gets the n-th handler; the last one repeats.</summary>
    public static RequestDelegate Sequence(params RequestDelegate[] handlers)
    {
        var count = -1;
        return context =>
        {
            var index = Math.Min(Interlocked.Increment(ref count), handlers.Length - 1);
            return handlers[index](context);
        };
    }

    public static RequestDelegate Statuses(params int[] statusCodes) =>
        Sequence(statusCodes.Select(code => Status(code, code.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray());

    /// <summary>Waits before it sends any header; ends early when the client goes away.</summary>
    public static RequestDelegate Stall(TimeSpan delay, RequestDelegate? then = null) =>
        async context =>
        {
            try
            {
                await Task.Delay(delay, context.RequestAborted).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            await (then ?? Status(200))(context).ConfigureAwait(false);
        };

    /// <summary>Sends the headers at once, then the body in pieces with a pause before each.</summary>
    public static RequestDelegate SlowBody(TimeSpan pause, params string[] pieces) =>
        async context =>
        {
            context.Response.StatusCode = 200;
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.StartAsync(context.RequestAborted).ConfigureAwait(false);
            await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
            foreach (var piece in pieces)
            {
                await Task.Delay(pause, context.RequestAborted).ConfigureAwait(false);
                await context.Response.WriteAsync(piece, context.RequestAborted).ConfigureAwait(false);
                await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
            }
        };

    /// <summary>Promises a longer body than it sends, then drops the connection.</summary>
    public static RequestDelegate TruncatedBody(int promisedLength, string sent) =>
        async context =>
        {
            context.Response.StatusCode = 200;
            context.Response.ContentLength = promisedLength;
            await context.Response.WriteAsync(sent, context.RequestAborted).ConfigureAwait(false);
            await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);

            // Let the client take the headers in before the reset, or it may never see them.
            await Task.Delay(150).ConfigureAwait(false);
            context.Abort();
        };

    /// <summary>Closes the connection without any answer.</summary>
    public static RequestDelegate Close() =>
        context =>
        {
            context.Abort();
            return Task.CompletedTask;
        };

    public static RequestDelegate Gzip(string text) =>
        async context =>
        {
            using var buffer = new MemoryStream();
            using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
            {
                gzip.Write(Encoding.UTF8.GetBytes(text));
            }

            context.Response.StatusCode = 200;
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.Headers.ContentEncoding = "gzip";
            await context.Response.Body.WriteAsync(buffer.ToArray(), context.RequestAborted).ConfigureAwait(false);
        };

    public static RequestDelegate Redirect(string location, int statusCode = 302) =>
        context =>
        {
            context.Response.StatusCode = statusCode;
            context.Response.Headers.Location = location;
            return Task.CompletedTask;
        };

    /// <summary>Echoes the request body back with the same content type.</summary>
    public static RequestDelegate Echo() =>
        async context =>
        {
            context.Response.StatusCode = 200;
            context.Response.ContentType = context.Request.ContentType ?? "application/octet-stream";
            await context.Request.Body.CopyToAsync(context.Response.Body, context.RequestAborted).ConfigureAwait(false);
        };

    /// <summary>Runs a handler and records how many run at once.</summary>
    public static RequestDelegate Counting(ConcurrencyCounter counter, RequestDelegate inner) =>
        async context =>
        {
            counter.Enter();
            try
            {
                await inner(context).ConfigureAwait(false);
            }
            finally
            {
                counter.Exit();
            }
        };
}
