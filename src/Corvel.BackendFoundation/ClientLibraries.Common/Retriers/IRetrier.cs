/*
 * Runs asynchronous work, with or without a result, repeating it on failure.
 */
namespace ClientLibraries.Common.Retriers;

public interface IRetrier
{
    Task ExecuteAsync(Func<Task> action, CancellationToken cancellationToken);

    Task<T> ExecuteAsync<T>(Func<Task<T>> function, CancellationToken cancellationToken);
}
