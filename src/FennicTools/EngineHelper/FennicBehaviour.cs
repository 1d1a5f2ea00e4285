using System.Collections;
using Platform.Engine;

namespace FennicTools;

/// <summary>
/// The library's base for engine components: the engine callbacks become four hooks, and every instance
/// steps its own yielder of resumable routines once per frame, right after <see cref="FennicUpdate"/>.
/// </summary>
public class FennicBehaviour : Behaviour
{
    // Each instance steps its own routines; a clone must not share its template's list.
    [NonCloned]
    protected readonly VxCoroutineYielder _yielder = new();

    public FennicCoroutine StartFennicCoroutine(IEnumerator routine) => _yielder.StartCoroutine(routine);

    public FennicCoroutine<T> StartFennicCoroutine<T>(IEnumerator routine) => _yielder.StartCoroutine<T>(routine, null);

    protected virtual void FennicUpdate()
    {
    }

    protected virtual void FennicAwake()
    {
    }

    protected virtual void FennicStart()
    {
    }

    protected virtual void FennicDestroy()
    {
    }

    protected override void Awake() => FennicAwake();

    protected override void Start() => FennicStart();

    protected override void Update()
    {
        FennicUpdate();
        _yielder.ProcessCoroutines();
    }

    protected override void OnDestroy() => FennicDestroy();
}
