/*
 * Shared ready-made events without fields; With returns a new event, so adding fields leaves these
 * unchanged.
 */
namespace KEZ.EventStream;

/// <summary>Predefined events of the stream.</summary>
public static class Events
{
    public static Event BeforeSession { get; } = new("BEFORE_SESSION", Array.Empty<KeyValuePair<string, object?>>());

    public static Event LoggedIn { get; } = new("LOGGED_IN", Array.Empty<KeyValuePair<string, object?>>());
}
