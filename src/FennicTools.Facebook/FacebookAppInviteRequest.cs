/*
 * Holds the message, recipients, title and data of an invitation; nothing is checked or copied, so
 * the caller's target array is shared with the request.
 */
namespace FennicTools.Facebook;

/// <summary>What an invitation to the game carries.</summary>
public class FacebookAppInviteRequest
{
    public FacebookAppInviteRequest(string? message, string[]? targetIds, string? title, string? data)
    {
        Message = message;
        TargetIds = targetIds;
        Title = title;
        Data = data;
    }

    public string? Message { get; set; }

    public string[]? TargetIds { get; set; }

    public string? Title { get; set; }

    public string? Data { get; set; }
}
