/*
 * Decodes base64url text and wraps the URL encoding of UriUtil.
 */
using System.Text;
using Corvel.Http.Utils;

namespace Corvel.Common;

public static class Base64Encoder
{
    /// <summary>Base64url text (padding left off) to text in the given encoding.</summary>
    public static string DecodeBase64(Encoding encoding, string text)
    {
        var standard = text.Replace('-', '+').Replace('_', '/');
        // Restores the padding to a multiple of four: length 6 gains two '=', length 8 none.
        standard += new string('=', (4 - (standard.Length % 4)) % 4);
        return encoding.GetString(Convert.FromBase64String(standard));
    }

    public static string? Encode(string? text, bool isFormData)
    {
        // Below UriMaxLength an encoding failure reaches the caller; from that length on it
        // becomes null.
        if (text is null || text.Length < UriUtil.UriMaxLength)
        {
            return UriUtil.Encode(text, isFormData);
        }

        try
        {
            return UriUtil.Encode(text, isFormData);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
