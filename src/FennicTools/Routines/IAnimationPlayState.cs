namespace FennicTools;

/// <summary>What a wait needs to know of an animation component.</summary>
public interface IAnimationPlayState
{
    bool IsPlaying { get; }
}
