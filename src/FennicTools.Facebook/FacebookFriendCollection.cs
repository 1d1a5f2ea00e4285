/*
 * Maps a JSON friend list and looks friends up by exact id.
 */
using Newtonsoft.Json;

namespace FennicTools.Facebook;

public sealed class FacebookFriendCollection
{
    [JsonProperty("data")]
    public FacebookFriend[]? Friends { get; set; }

    /// <summary>
    /// The first match wins; a missing list gives null.
    /// </summary>
    public FacebookFriend? GetFriendById(string? id) =>
        Friends?.FirstOrDefault(friend => string.Equals(friend.ScopedId, id, StringComparison.Ordinal));

    public bool ContainsFriendWithId(string? id) => GetFriendById(id) is not null;
}
