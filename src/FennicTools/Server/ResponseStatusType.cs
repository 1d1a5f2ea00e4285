/*
 * Outcome of a request, Pending until an attempt has a result.
 */
namespace FennicTools;

public enum ResponseStatusType
{
    Pending = 0,
    Ok = 1,
    Timeout = 2,
    Fail = 3,
}
