using ClientLibraries.Common.PersistentStorage;
using Corvel.Serialization;
using Platform.Engine;

namespace UserService.Engine;

/// <summary>
/// Whole objects as JSON texts in the preferences store. The store belongs to the main thread, so each operation
/// runs its preference work there and waits for it; on the main thread itself the work runs at once.
/// </summary>
public sealed class PrefsPersistentStorage : IPersistentStorage
{
    private readonly IDtoFormatter _formatter;
    private readonly SynchronizationContext _mainThread;

    public PrefsPersistentStorage(IDtoFormatter formatter, SynchronizationContext mainThread)
    {
        _formatter = formatter ?? throw new ArgumentNullException(nameof(formatter));
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
    }

    public void StoreData<T>(string key, T data) => OnMainThread(() =>
    {
        PlayerPrefs.SetString(key, _formatter.Serialize(data));
        PlayerPrefs.Save();
        return true;
    });

    public bool RestoreData<T>(string key, out T? data)
    {
        var text = OnMainThread(() => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : null);
        if (text is null)
        {
            data = default;
            return false;
        }

        data = _formatter.Deserialize<T>(text);
        return true;
    }

    public bool RemoveData(string key) => OnMainThread(() =>
    {
        if (!PlayerPrefs.HasKey(key))
        {
            return false;
        }

        PlayerPrefs.DeleteKey(key);
        PlayerPrefs.Save();
        return true;
    });

    private bool IsEngineMainThread() =>
        EngineRuntime.CurrentOrNull is { } runtime && runtime.SyncContext == _mainThread &&
        Environment.CurrentManagedThreadId == runtime.MainThreadId;

    private TResult OnMainThread<TResult>(Func<TResult> work)
    {
        if (SynchronizationContext.Current == _mainThread || IsEngineMainThread())
        {
            return work();
        }

        TResult result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _mainThread.Post(_ =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }

        return result;
    }
}
