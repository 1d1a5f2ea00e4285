/*
 * Binds a command type's nested Factory in a DiContainer, with one overload for each number of
 * creation parameters from none to four. Each overload rejects a null container, then passes the
 * parameter types, the command type and the factory type to BindFactory in that order. The
 * constraint ties T to the Command base with the same parameter list, which is where the Factory
 * type comes from.
 */
using Platform.Injection;

namespace Game.Infrastructure.Commands;

/// <summary>
/// Registers a command's nested factory, and nothing else: the command class itself is not bound,
/// so a command is reachable only through its factory.
/// </summary>
public static class CommandBinderExtensions
{
    public static void BindCommand<T>(this DiContainer container)
        where T : Command<T>
    {
        ArgumentNullException.ThrowIfNull(container);
        container.BindFactory<T, Command<T>.Factory>();
    }

    /// <summary>
    /// Parameters come first and the command last: BindCommand&lt;int, DeleteBotCommand&gt;() binds
    /// the factory whose Create takes the int slot index.
    /// </summary>
    public static void BindCommand<TParam, T>(this DiContainer container)
        where T : Command<TParam, T>
    {
        ArgumentNullException.ThrowIfNull(container);
        container.BindFactory<TParam, T, Command<TParam, T>.Factory>();
    }

    public static void BindCommand<TParam1, TParam2, T>(this DiContainer container)
        where T : Command<TParam1, TParam2, T>
    {
        ArgumentNullException.ThrowIfNull(container);
        container.BindFactory<TParam1, TParam2, T, Command<TParam1, TParam2, T>.Factory>();
    }

    public static void BindCommand<TParam1, TParam2, TParam3, T>(this DiContainer container)
        where T : Command<TParam1, TParam2, TParam3, T>
    {
        ArgumentNullException.ThrowIfNull(container);
        container.BindFactory<TParam1, TParam2, TParam3, T, Command<TParam1, TParam2, TParam3, T>.Factory>();
    }

    public static void BindCommand<TParam1, TParam2, TParam3, TParam4, T>(this DiContainer container)
        where T : Command<TParam1, TParam2, TParam3, TParam4, T>
    {
        ArgumentNullException.ThrowIfNull(container);
        container.BindFactory<TParam1, TParam2, TParam3, TParam4, T, Command<TParam1, TParam2, TParam3, TParam4, T>.Factory>();
    }
}
