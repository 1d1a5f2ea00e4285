/*
 * Checks the chained header and content helpers on the request object alone, with nothing sent.
 */
using Corvel.Http.Extensions;
using Corvel.Http.Request;
using Method = Corvel.Http.Request.HttpMethod;

namespace Corvel.BackendFoundation.Tests.Corvel.Http.Extensions;

public sealed class HeaderExtensionTests
{
    [Fact]
    public void Header_shortcuts_accumulate_values()
    {
        // Both cache helpers write to Cache-Control, so the second must append; replacing would
        // lose no-cache.
        var request = new HttpRequest(Method.Get, "https://h/").WithNoCache().WithNoStore().WithUserAgent("ua");

        Assert.Equal(new[] { "no-cache", "no-store" }, request.Headers["Cache-Control"]);
        Assert.Equal(new[] { "ua" }, request.Headers["User-Agent"]);
    }

    [Fact]
    public void Set_header_replaces_add_header_appends_and_names_compare_exactly()
    {
        var request = new HttpRequest(Method.Get, "https://h/")
            .AddHeader("X-A", new[] { "1", "2" })
            .SetHeader("X-A", new[] { "3" })
            .AddHeader("X-A", "4")
            .SetHeader("X-B", "only");

        // The first add gives 1 and 2, the set replaces both with 3, and the last add puts 4 after
        // it.
        Assert.Equal(new[] { "3", "4" }, request.Headers["X-A"]);
        Assert.True(request.ContainsHeader("X-B"));
        // Names on a request are case-sensitive, unlike the lookup through TryGetHeader on a
        // response.
        Assert.False(request.ContainsHeader("x-b"));
    }

    [Fact]
    public void Text_content_helpers_set_media_type_and_charset()
    {
        var request = new HttpRequest(Method.Post, "https://h/").WithFormUrlEncodedContent("a=1");

        Assert.Equal("application/x-www-form-urlencoded", request.Content!.MediaType);
        Assert.Equal("utf-8", request.Content.Charset);
        Assert.Equal("a=1"u8.ToArray(), request.Content.Content);
        // Applying another content helper replaces the form content together with its media type.
        Assert.Equal("text/plain", request.WithTextContent("t").Content!.MediaType);
    }
}
