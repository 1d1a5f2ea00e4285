/*
 * Supplies the client type, hiding where it is configured.
 */
namespace Game.Infrastructure.Services.UserService;

public interface IClientTypeProvider
{
    string GetClientType();
}
