namespace Platform.Injection;

public sealed partial class DiContainer
{
    private bool _installingOverrides;

    /// <summary>
    /// Installs bindings that win over every other binding of this container for the same contracts (and ids),
    /// whenever those are made. A binding that loses one of its contracts to an override is left out whole, so
    /// the object it would make is never made. Lifecycle role interfaces are not contracts an override takes.
    /// This is how a test boots the real composition root with a few services of its own.
    /// </summary>
    public void InstallOverrides(IInstaller overrides)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        ThrowIfClosed();
        _installingOverrides = true;
        try
        {
            Install(overrides);
        }
        finally
        {
            _installingOverrides = false;
        }

        _indexDirty = true;
    }

    private HashSet<BindingKey>? OverriddenKeys()
    {
        HashSet<BindingKey>? keys = null;
        foreach (var binding in _bindings)
        {
            if (!binding.IsOverride)
            {
                continue;
            }

            foreach (var contract in binding.Contracts)
            {
                if (!Lifecycle.IsRole(contract))
                {
                    (keys ??= new HashSet<BindingKey>()).Add(new BindingKey(contract, binding.Id));
                }
            }
        }

        return keys;
    }
}
