using System.Collections;

namespace Platform.Engine;

/// <summary>A component with the frame lifecycle: Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate,
/// OnDisable, OnDestroy and the application callbacks.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    [NonCloned] internal bool Awoken;
    [NonCloned] internal bool Started;
    [NonCloned] internal bool EnabledCalled;
    [NonCloned] internal bool StartQueued;
    [NonCloned] internal int UpdateSlot = -1;
    [NonCloned] internal int LateUpdateSlot = -1;
    [NonCloned] internal int FixedUpdateSlot = -1;
    [NonCloned] internal int RegistrySlot = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (HasOwner)
            {
                GameObject.World.Lifecycle.RefreshEnabled(this);
            }
        }
    }

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool IsActiveAndEnabled => EnabledCalled;

    internal bool HasOwner => IsAttached;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a routine that runs up to its first yield at once, then once per frame.
    /// It stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!HasOwner || !GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Coroutine couldn't be started because the scene object '{Name}' is inactive.");
        }

        return GameObject.World.Coroutines.Start(this, routine);
    }

    /// <summary>Starts a routine like <see cref="StartCoroutine"/> but gives out no handle, so the engine reuses its
    /// bookkeeping once it ends; for frequent short routines that nobody stops or waits for.</summary>
    public void RunCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!HasOwner || !GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Coroutine couldn't be started because the scene object '{Name}' is inactive.");
        }

        GameObject.World.Coroutines.Run(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null || !HasOwner)
        {
            return;
        }

        GameObject.World.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines()
    {
        if (!HasOwner)
        {
            return;
        }

        GameObject.World.Coroutines.StopAll(this);
    }
}
