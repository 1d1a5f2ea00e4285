using System.Collections;
using Platform.Engine;

namespace Game.Infrastructure.Utilities;

/// <summary>Destroys its scene object <see cref="AliveDuration"/> seconds of game time after it starts.</summary>
public sealed class AutoDestroyComponent : Behaviour
{
    public float AliveDuration { get; set; }

    protected override void Start() => StartCoroutine(DestroyLater());

    protected override void CopyFrom(Component source)
    {
        if (source is AutoDestroyComponent other)
        {
            AliveDuration = other.AliveDuration;
        }
    }

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(AliveDuration);
        Destroy(GameObject);
    }
}
