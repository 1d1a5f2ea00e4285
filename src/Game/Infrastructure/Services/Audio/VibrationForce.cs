/*
 * Grades vibration strength in three steps, with Light as the default value 0.
 */
namespace Game.Infrastructure.Services.Audio;

public enum VibrationForce
{
    Light = 0,
    Medium = 1,
    Strong = 2,
}
