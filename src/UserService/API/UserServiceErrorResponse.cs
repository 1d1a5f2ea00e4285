namespace UserService.API;

/// <summary>The body of an error answer; the code is text, though some services send it as a number.</summary>
public sealed class UserServiceErrorResponse
{
    public string? code;
    public string? message;
    public string? incidentId;
}
