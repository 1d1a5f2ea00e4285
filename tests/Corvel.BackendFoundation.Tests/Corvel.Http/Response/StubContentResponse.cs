/*
 * Gives the base class a fixed 200 answer with one header and serves the body from a string, as
 * UTF-8 for stream and byte reads.
 */
using System.Text;
using Corvel.Http.Request;
using Corvel.Http.Response;

namespace Corvel.BackendFoundation.Tests.Corvel.Http.Response;

/// <summary>An in-process content response that may have no body object at all, which the system client never produces.</summary>
internal sealed class StubContentResponse : HttpContentResponse
{
    private readonly string? _body;

    public StubContentResponse(HttpRequest request, string? body)
        : base(200, request, new Dictionary<string, IReadOnlyList<string>> { ["X-Stub"] = new[] { "1" } })
    {
        _body = body;
    }

    public int DisposeCalls { get; private set; }

    public override bool HasContent => _body is not null;

    /// <summary>
    /// Needs a non-null body, as do the two reads below, so HasContent must be checked first.
    /// </summary>
    protected override Task<Stream> GetContentStreamInternalAsync() => Task.FromResult<Stream>(new MemoryStream(Encoding.UTF8.GetBytes(_body!)));

    protected override Task<string> ReadContentAsStringInternalAsync() => Task.FromResult(_body!);

    protected override Task<byte[]> ReadContentAsBytesInternalAsync() => Task.FromResult(Encoding.UTF8.GetBytes(_body!));

    /// <summary>
    /// Counts each call without guarding against repeats, so a double disposal reads as 2.
    /// </summary>
    protected override void Dispose(bool disposing) => DisposeCalls++;
}
