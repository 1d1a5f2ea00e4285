/*
 * Carries the same three values as VibrationForce, but as a distinct type, so converting needs a
 * cast.
 */
namespace Game.Infrastructure.Services.Audio;

public enum VibrationForceType
{
    Light = 0,
    Medium = 1,
    Strong = 2,
}
