/*
 * Names of content codings as HTTP encoding headers spell them.
 */
namespace Corvel.Http.Constants;

public static class Encodings
{
    public const string Identity = "identity";
    public const string GZip = "gzip";
    public const string Deflate = "deflate";
}
