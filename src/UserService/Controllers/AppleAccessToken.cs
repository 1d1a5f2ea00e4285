namespace UserService.Controllers;

/// <summary>An Apple identity token handed to the Apple sign-in controller.</summary>
public readonly record struct AppleAccessToken(string AccessToken);
