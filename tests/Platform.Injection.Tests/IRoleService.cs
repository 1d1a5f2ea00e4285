/*
 * Memberless contract that RoleService implements, a different type from its namesake under
 * Fixtures.
 */
namespace Platform.Injection.Tests;

public interface IRoleService
{
}
