/*
 * Names the states of a promise, which leaves Pending once.
 */
namespace Platform.Promises;

public enum PromiseState
{
    Pending,
    Rejected,
    Resolved,
}
