/*
 * Supplies the light that ILightService's directional setters act on; null leaves none registered.
 */
using Platform.Engine;

namespace Game.Infrastructure.Services.CameraService;

public interface ILightServiceSubscription
{
    Light? DirectionalLight { set; }
}
