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
    private readonly EngineRuntime _runtime;
    private readonly PrefsStore _prefs;
    private readonly SynchronizationContext _mainThread;

    /// <summary>The preferences of <paramref name="runtime"/>, worked on its main thread.</summary>
    public PrefsPersistentStorage(IDtoFormatter formatter, EngineRuntime runtime)
    {
        _formatter = formatter ?? throw new ArgumentNullException(nameof(formatter));
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _prefs = runtime.Prefs;
        _mainThread = runtime.SyncContext;
    }

    public void StoreData<T>(string key, T data) => OnMainThread(() =>
    {
        _prefs.SetString(key, _formatter.Serialize(data));
        _prefs.Save();
        return true;
    });

    public bool RestoreData<T>(string key, out T? data)
    {
        var text = OnMainThread(() => _prefs.HasKey(key) ? _prefs.GetString(key) : null);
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
        if (!_prefs.HasKey(key))
        {
            return false;
        }

        _prefs.DeleteKey(key);
        _prefs.Save();
        return true;
    });

    private bool IsEngineMainThread() => Environment.CurrentManagedThreadId == _runtime.MainThreadId;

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
