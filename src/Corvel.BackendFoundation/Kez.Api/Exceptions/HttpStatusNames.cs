/*
 * Turns a numeric status code into a name for error messages, using a fixed table and falling back
 * to the number itself.
 */
using System.Globalization;

namespace Kez.Api.Exceptions;

internal static class HttpStatusNames
{
    /// <summary>
    /// Names are single words without spaces. StatusMessage words 401, 403, 404 and 500 itself, so
    /// those entries are not reached through it. The indexer syntax lets a repeated code overwrite
    /// the earlier entry instead of throwing.
    /// </summary>
    private static readonly Dictionary<int, string> Names = new()
    {
        [100] = "Continue", [101] = "SwitchingProtocols",
        [200] = "OK", [201] = "Created", [202] = "Accepted", [203] = "NonAuthoritativeInformation",
        [204] = "NoContent", [205] = "ResetContent", [206] = "PartialContent",
        [300] = "MultipleChoices", [301] = "MovedPermanently", [302] = "Found", [303] = "SeeOther",
        [304] = "NotModified", [305] = "UseProxy", [306] = "Unused", [307] = "TemporaryRedirect",
        [400] = "BadRequest", [401] = "Unauthorized", [402] = "PaymentRequired", [403] = "Forbidden",
        [404] = "NotFound", [405] = "MethodNotAllowed", [406] = "NotAcceptable",
        [407] = "ProxyAuthenticationRequired", [408] = "RequestTimeout", [409] = "Conflict", [410] = "Gone",
        [411] = "LengthRequired", [412] = "PreconditionFailed", [413] = "RequestEntityTooLarge",
        [414] = "RequestUriTooLong", [415] = "UnsupportedMediaType", [416] = "RequestedRangeNotSatisfiable",
        [417] = "ExpectationFailed", [426] = "UpgradeRequired",
        [500] = "InternalServerError", [501] = "NotImplemented", [502] = "BadGateway",
        [503] = "ServiceUnavailable", [504] = "GatewayTimeout", [505] = "HttpVersionNotSupported",
    };

    /// <summary>
    /// 418 is not in the table and gives "418"; the invariant culture keeps that text independent
    /// of the thread's culture.
    /// </summary>
    public static string NameOf(int statusCode) =>
        Names.TryGetValue(statusCode, out var name) ? name : statusCode.ToString(CultureInfo.InvariantCulture);
}
