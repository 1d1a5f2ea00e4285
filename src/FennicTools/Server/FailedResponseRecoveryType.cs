/*
 * Names the recovery a caller asks for when a response fails.
 */
namespace FennicTools;

public enum FailedResponseRecoveryType
{
    None = 0,
    IgnoreErrorOrReconnect = 1,
    Reconnect = 2,
}
