/*
 * Keys for CameraShakeCatalog's lookup; a catalogue entry with no type set counts as
 * PlaceBotOnPodium, the value 0.
 */
namespace Game.Infrastructure.Services.CameraService;

public enum CameraShakeType
{
    PlaceBotOnPodium = 0,
    BossEnter = 1,
}
