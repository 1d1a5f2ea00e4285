/*
 * Decides whether GetInstance builds an object per request or keeps the first one it builds.
 */
namespace Platform.Injection;

internal enum BindingScope
{
    Transient,
    Single,
}
