namespace Game.Infrastructure.Services.UserService;

public interface IUserServiceFacade
{
    /// <summary>Ends when the login road ends: true for a first registration; a failure ends the task with its error.</summary>
    Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken);
}
