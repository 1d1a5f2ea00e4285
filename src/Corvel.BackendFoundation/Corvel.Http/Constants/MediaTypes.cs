/*
 * Media type names for message bodies, given without a charset parameter.
 */
namespace Corvel.Http.Constants;

public static class MediaTypes
{
    public const string FormUrlEncoded = "application/x-www-form-urlencoded";
    public const string Json = "application/json";
    public const string Xml = "application/xml";
    public const string Text = "text/plain";
}
