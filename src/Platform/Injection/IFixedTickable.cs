namespace Platform.Injection;

/// <summary>Fixed tick role: called on every fixed step.</summary>
public interface IFixedTickable
{
    void FixedTick();
}
