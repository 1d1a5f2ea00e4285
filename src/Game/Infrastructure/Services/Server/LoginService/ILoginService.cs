namespace Game.Infrastructure.Services.Server.LoginService;

public interface ILoginService
{
    string? SessionToken { get; }

    /// <summary>Starts a login unless one is pending; success arrives as <see cref="LoginDataAcquiredSignal"/>.</summary>
    void TryLogin();
}
