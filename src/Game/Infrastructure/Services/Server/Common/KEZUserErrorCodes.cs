/*
 * Names the platform's error codes. KEZResponseValidator repeats these numbers as literals, so a
 * change must be made in both.
 */
namespace Game.Infrastructure.Services.Server.Common;

public enum KEZUserErrorCodes : short
{
    None = 0,
    BadRequest = 10100,
    TokenExpired = 10101,
    UserBlocked = 10102,
    LoginRestricted = 10103,
    TokenInvalid = 10104,
    DataCenterMismatch = 10105,
    LoginDataNotFound = 10106,
    UnknownClientType = 10107,
    UnhandledException = 10999,
}
