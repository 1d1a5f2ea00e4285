/*
 * Wraps the engine's callback-style advertising id request in a task. A request the engine does
 * not accept throws straight from the call, while later failures arrive through the task; the
 * device context builder absorbs both.
 */
using UserService.Device;
using EngineSystemInfo = Platform.Engine.SystemInfo;

namespace UserService.Engine;

/// <summary>The platform advertising identifier through the engine; the desktop has none.</summary>
public sealed class EngineAdvertisingIdProvider : IAdvertisingIdProvider
{
    public const string NotSupportedMessage = "Advertising is not supported on current platform";
    public const string TrackingDisabledMessage = "User has disabled advertising tracking";

    public Task<string?> GetAdvertisingIdAsync()
    {
        // Keeps the awaiting code from running inside the engine's callback.
        var completion = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var asked = EngineSystemInfo.RequestAdvertisingIdentifierAsync((id, trackingEnabled, error) =>
        {
            // An error is checked first and wins over the tracking flag. The TrySet methods ignore
            // a repeated callback, where the Set methods would throw.
            if (!string.IsNullOrEmpty(error))
            {
                completion.TrySetException(new InvalidOperationException(error));
            }
            else if (trackingEnabled)
            {
                completion.TrySetResult(id);
            }
            else
            {
                completion.TrySetException(new InvalidOperationException(TrackingDisabledMessage));
            }
        });
        // Checked before the task is handed out, so the caller is not left awaiting a request that
        // was refused.
        if (!asked)
        {
            throw new NotSupportedException(NotSupportedMessage);
        }

        return completion.Task;
    }
}
