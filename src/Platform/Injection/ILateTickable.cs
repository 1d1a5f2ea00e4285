namespace Platform.Injection;

/// <summary>Late tick role: called every frame after the components' late updates.</summary>
public interface ILateTickable
{
    void LateTick();
}
