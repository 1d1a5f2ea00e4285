namespace Platform.Sdks.Facebook;

/// <summary>The Graph API's request methods.</summary>
public enum FacebookHttpMethod
{
    GET = 0,
    POST = 1,
    DELETE = 2,
}
