namespace Corvel.Google;

/// <summary>A Google id token handed to the account service's Google sign-in.</summary>
public readonly record struct GoogleSignInToken(string Token);
