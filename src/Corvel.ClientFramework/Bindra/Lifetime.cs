/*
 * Tells whether a contract's object is cached or produced per resolve.
 */
namespace Bindra;

public enum Lifetime
{
    Transient = 0,
    Singleton = 1,
}
