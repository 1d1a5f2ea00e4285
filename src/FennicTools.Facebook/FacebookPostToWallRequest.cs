/*
 * Collects the texts of a feed share and turns its link and picture into Uri values. Either
 * constructor may be used, since each text can be set later and none is checked when stored. The
 * Uri properties read the current texts, so a malformed address shows up only when one of them is
 * read.
 */
namespace FennicTools.Facebook;

/// <summary>A feed share. Building the addresses throws for a link or picture that is not an absolute address.</summary>
public sealed class FacebookPostToWallRequest
{
    public FacebookPostToWallRequest()
    {
    }

    public FacebookPostToWallRequest(
        string? friendId,
        string? link,
        string? linkName,
        string? linkCaption,
        string? linkDescription,
        string? imageUrl,
        string? mediaSource,
        string? actionName,
        string? actionUrl,
        string? reference)
    {
        FriendId = friendId;
        Link = link;
        LinkName = linkName;
        LinkCaption = linkCaption;
        LinkDescription = linkDescription;
        ImageUrl = imageUrl;
        MediaSource = mediaSource;
        ActionName = actionName;
        ActionUrl = actionUrl;
        Reference = reference;
    }

    public string? FriendId { get; set; }

    public string? Link { get; set; }

    public string? LinkName { get; set; }

    public string? LinkCaption { get; set; }

    public string? LinkDescription { get; set; }

    public string? ImageUrl { get; set; }

    public string? MediaSource { get; set; }

    public string? ActionName { get; set; }

    public string? ActionUrl { get; set; }

    public string? Reference { get; set; }

    /// <summary>
    /// Null or empty text gives null; other text is parsed anew on each read.
    /// </summary>
    public Uri? LinkUri => string.IsNullOrEmpty(Link) ? null : new Uri(Link);

    /// <summary>
    /// Same rule as LinkUri, so a share without a picture yields null.
    /// </summary>
    public Uri? ImageUri => string.IsNullOrEmpty(ImageUrl) ? null : new Uri(ImageUrl);
}
