using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.Popups;

/// <summary>Offers the new-city and new-district popups once the player can afford them.</summary>
[StandIn("the new-city and new-district popups")]
public sealed class NewAreaPopupsService : IInitializable, IDisposable
{
    public void Initialize()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>After a city purchase the new-city offer may be shown again for the next city.</summary>
    public void ResetNewCityPopupState()
    {
    }

    /// <summary>After a district purchase the new-district offer may be shown again for the next district.</summary>
    public void ResetNewDistrictPopupState()
    {
    }
}
