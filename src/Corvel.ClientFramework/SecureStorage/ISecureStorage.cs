namespace SecureStorage;

/// <summary>An encrypted key/value store for small secrets. Main thread only.</summary>
public interface ISecureStorage
{
    string? Get(string key);

    void Set(string key, string? value);
}
