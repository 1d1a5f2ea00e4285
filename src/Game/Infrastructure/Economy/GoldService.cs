using Platform.Injection;

namespace Game.Infrastructure.Economy;

/// <summary>
/// Gold per kill and gold per second. The gold economy is not built yet: kills pay nothing and the stored
/// gold per second keeps its loaded value until it is.
/// </summary>
public sealed class GoldService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void UpdateGoldPerSecond()
    {
    }

    public void Dispose()
    {
    }
}
