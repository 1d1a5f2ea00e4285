/*
 * Chooses whether RotateAnimation turns about the object's own axes or the world's.
 */
namespace Game.Domains.GameWorld.Animations;

public enum RotationSpace
{
    Self,
    World,
}
