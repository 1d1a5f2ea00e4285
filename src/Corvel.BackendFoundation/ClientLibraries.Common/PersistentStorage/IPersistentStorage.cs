namespace ClientLibraries.Common.PersistentStorage;

/// <summary>Whole objects stored as one JSON file per key.</summary>
public interface IPersistentStorage
{
    void StoreData<T>(string key, T data);

    bool RestoreData<T>(string key, out T? data);

    bool RemoveData(string key);
}
