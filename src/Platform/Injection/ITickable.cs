namespace Platform.Injection;

/// <summary>Tick role: called every frame while the container's scope lives.</summary>
public interface ITickable
{
    void Tick();
}
