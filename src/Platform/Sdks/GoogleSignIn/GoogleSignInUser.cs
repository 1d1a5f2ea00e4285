namespace Platform.Sdks.GoogleSignIn;

/// <summary>The signed-in account as the plugin reports it.</summary>
public sealed record GoogleSignInUser(string? UserId, string? Email, string? IdToken);
