/*
 * Keeps the session token's key in one place for its users.
 */
namespace Game.Infrastructure.Services.Server.Common;

public static class KezLoginApi
{
    public const string SESSION_TOKEN_KEY = "SessionToken";
}
