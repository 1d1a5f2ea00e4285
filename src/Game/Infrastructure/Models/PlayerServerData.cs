namespace Game.Infrastructure.Models;

/// <summary>The player's identities towards the game's back end, kept in the preferences.</summary>
public sealed class PlayerServerData
{
    /// <summary>Never set by this game; kept for the stored form.</summary>
    public string? RefreshToken { get; set; }

    /// <summary>Made once per install, in the 36-character hyphenated lower-case form.</summary>
    public string? GUID { get; set; }

    /// <summary>The server's user id, set after each login; null before the first.</summary>
    public string? ServerId { get; set; }

    public static PlayerServerData CreateNew() => new() { GUID = Guid.NewGuid().ToString("D") };

    /// <summary>Names the GUID for diagnostics; the refresh token is never shown.</summary>
    public override string ToString() => $"PlayerServerData(GUID: {GUID}, ServerId: {ServerId})";
}
