/*
 * Source of the client type that the login controllers build into their authenticators.
 */
namespace UserService.Engine;

public interface IClientTypeProvider
{
    string GetClientType();
}
