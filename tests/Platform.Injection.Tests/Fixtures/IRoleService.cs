/*
 * Memberless interface whose separate namespace lets it coexist with the same-named one in
 * Platform.Injection.Tests.
 */
namespace Platform.Injection.Tests.Fixtures;

public interface IRoleService
{
}
