/*
 * Names two result values, zero for success and minus one for failure.
 */
namespace Game.Infrastructure.Services.Server.Common;

public enum KEZResultCode
{
    SUCCESS = 0,
    FAILURE = -1,
}
