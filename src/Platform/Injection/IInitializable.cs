namespace Platform.Injection;

/// <summary>Init role: called once after the container has made its start-up instances.</summary>
public interface IInitializable
{
    void Initialize();
}
