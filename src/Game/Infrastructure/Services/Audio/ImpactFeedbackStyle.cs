namespace Game.Infrastructure.Services.Audio;

/// <summary>The system impact feedback an iOS device plays for a vibration.</summary>
public enum ImpactFeedbackStyle
{
    None = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
}
