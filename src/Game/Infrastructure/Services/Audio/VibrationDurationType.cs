namespace Game.Infrastructure.Services.Audio;

/// <summary>Vibration lengths in milliseconds.</summary>
public enum VibrationDurationType
{
    Short = 30,
    Medium = 200,
    Long = 1000,
}
