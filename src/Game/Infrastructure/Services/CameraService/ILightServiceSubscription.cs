namespace Game.Infrastructure.Services.CameraService;

public interface ILightServiceSubscription
{
}
