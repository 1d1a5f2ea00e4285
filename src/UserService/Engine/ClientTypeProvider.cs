namespace UserService.Engine;

/// <summary>
/// The client type the account service knows this game by. It is mixed into the authenticator's hash and stored
/// with the session, so a change makes every stored session unusable: the device then registers again.
/// </summary>
public sealed class ClientTypeProvider : IClientTypeProvider
{
    public const string ClientType = "static-android-google";

    public string GetClientType() => ClientType;
}
