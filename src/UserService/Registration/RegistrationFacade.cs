/*
 * Routes registration, connect and account deletion calls to the strategy set for the
 * authenticator handed in. The generic Set methods go through Add, which refuses null and
 * duplicates. The asynchronous calls go through a getter to Find, which throws when nothing is
 * set, and then pass the same authenticator and cancellation token on to the strategy. The tables
 * are plain dictionaries without locks, so setup has to be complete before calls arrive from
 * several threads.
 */
using UserService.Authenticators;
using UserService.Connect;

namespace UserService.Registration;

/// <summary>
/// Three tables from an authenticator's exact class to its strategy, filled once while the container is built and
/// only read afterwards. A lookup uses the concrete class alone: no base class or interface stands in.
/// </summary>
public sealed class RegistrationFacade : IRegistrationFacade
{
    private readonly Dictionary<Type, IRegistrationStrategy> _registration = new();
    /// <summary>
    /// Serves both connecting and evaluating, so an authenticator class has one strategy for the
    /// two.
    /// </summary>
    private readonly Dictionary<Type, IConnectStrategy> _connect = new();
    private readonly Dictionary<Type, IDeleteAccountStrategy> _deleteAccount = new();

    /// <summary>
    /// The key is typeof(T) while lookups use the runtime class, so T has to be the concrete class:
    /// a strategy set under an interface or base class is not found for an instance of a derived
    /// one.
    /// </summary>
    public void SetRegistrationStrategy<T>(IRegistrationStrategy strategy)
        where T : IAuthenticator =>
        Add(_registration, typeof(T), strategy, "Registration strategy for authorization method {0} has been already registered");

    public void SetConnectStrategy<T>(IConnectStrategy strategy)
        where T : IAuthenticator =>
        Add(_connect, typeof(T), strategy, "Connect strategy for authorization method {0} has been already registered");

    public void SetDeleteAccountStrategy<T>(IDeleteAccountStrategy strategy)
        where T : IAuthenticator =>
        Add(_deleteAccount, typeof(T), strategy, "Delete account strategy for authorization method {0} has been already registered");

    /// <summary>
    /// Not async: a null authenticator or a missing strategy throws at the call itself, not through
    /// the returned task.
    /// </summary>
    public Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        GetRegistrationStrategy(authenticator).RegisterAsync(authenticator, cancellationToken);

    public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        GetConnectStrategy(authenticator).ConnectAsync(authenticator, cancellationToken);

    public Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        GetConnectStrategy(authenticator).EvaluateConnectAsync(authenticator, cancellationToken);

    public Task DeleteAccountAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
        GetDeleteAccountStrategy(authenticator).DeleteAsync(authenticator, cancellationToken);

    public IRegistrationStrategy GetRegistrationStrategy(IAuthenticator authenticator) =>
        Find(_registration, authenticator, "Registration strategy for authorization method {0} not found");

    public IConnectStrategy GetConnectStrategy(IAuthenticator authenticator) =>
        Find(_connect, authenticator, "Connect strategy for authorization method {0} not found");

    public IDeleteAccountStrategy GetDeleteAccountStrategy(IAuthenticator authenticator) =>
        Find(_deleteAccount, authenticator, "Delete account strategy for authorization method {0} not found");

    /// <summary>
    /// TryAdd leaves the first strategy in place on a duplicate, so a second call for the same
    /// class throws and changes nothing.
    /// </summary>
    private static void Add<TStrategy>(Dictionary<Type, TStrategy> table, Type type, TStrategy strategy, string duplicateMessage)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        if (!table.TryAdd(type, strategy))
        {
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, duplicateMessage, type.FullName));
        }
    }

    private static TStrategy Find<TStrategy>(Dictionary<Type, TStrategy> table, IAuthenticator authenticator, string missingMessage)
    {
        // Checked before GetType, which would otherwise raise NullReferenceException.
        ArgumentNullException.ThrowIfNull(authenticator);
        var type = authenticator.GetType();
        return table.TryGetValue(type, out var strategy)
            ? strategy
            : throw new NotSupportedException(string.Format(System.Globalization.CultureInfo.InvariantCulture, missingMessage, type.FullName));
    }
}
