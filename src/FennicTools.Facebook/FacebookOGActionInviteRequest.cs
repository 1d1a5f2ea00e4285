using Platform.Sdks.Facebook;

namespace FennicTools.Facebook;

/// <summary>An invitation that asks its recipients to send, ask for or turn an open-graph object.</summary>
public sealed class FacebookOGActionInviteRequest : FacebookAppInviteRequest
{
    public FacebookOGActionInviteRequest(
        OGActionType ogActionType,
        string? objectId,
        string? message,
        string[]? targetIds,
        string? title,
        string? data)
        : base(message, targetIds, title, data)
    {
        OGActionType = ogActionType;
        ObjectId = objectId;
    }

    public OGActionType OGActionType { get; set; }

    public string? ObjectId { get; set; }
}
