/*
 * Joins URL parts and hashes strings from their UTF-16 code units alone.
 */
namespace ClientLibraries.Common.Extensions;

public static class StringExtensions
{
    public static string CombineUriToString(this string baseUri, string relativeUrl)
    {
        ArgumentNullException.ThrowIfNull(baseUri);
        ArgumentNullException.ThrowIfNull(relativeUrl);
        // Trimming both sides leaves exactly one slash at the join: "a/" and "/b" give "a/b".
        return baseUri.TrimEnd('/') + "/" + relativeUrl.TrimStart('/');
    }

    /// <summary>A hash that never changes between runs, builds or devices; it is stored in account files.</summary>
    public static int GetPersistentHash(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        unchecked
        {
            var h1 = 352654597;
            var h2 = h1;
            // h1 takes the even positions and h2 the odd ones; for "abc", h1 mixes 'a' and 'c', h2
            // only 'b'.
            for (var i = 0; i < str.Length; i += 2)
            {
                h1 = (h1 * 33) ^ str[i];
                if (i == str.Length - 1)
                {
                    break;
                }

                h2 = (h2 * 33) ^ str[i + 1];
            }

            return h1 + (h2 * 1566083941);
        }
    }
}
