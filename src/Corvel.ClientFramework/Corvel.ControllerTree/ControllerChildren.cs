/*
 * Creates, replaces and disposes the children of one controller, keeping its list in step with the
 * parent links that Attach and Detach set. Create remembers each child's function so that Restore
 * can later build a replacement from it. Disposing a child calls back into Remove through its
 * parent, which the loop in Dispose relies on.
 */
using System.Collections.ObjectModel;

namespace Corvel.ControllerTree;

/// <summary>The children of one controller, in order of attachment, with the function that made each.</summary>
public sealed class ControllerChildren : IControllerChildren
{
    private readonly List<ControllerBase> _controllers = new();
    /// <summary>
    /// Compared by reference, so a controller type that overrides equality cannot share another's
    /// entry.
    /// </summary>
    private readonly Dictionary<ControllerBase, Func<ControllerBase>> _createInstanceFuncs =
        new(ReferenceEqualityComparer.Instance);
    private readonly ControllerBase _parent;
    /// <summary>
    /// A live view, not a copy: code that may add or remove children while looping must copy it
    /// first.
    /// </summary>
    private readonly ReadOnlyCollection<ControllerBase> _readOnly;
    private bool _isDisposed;

    public ControllerChildren(ControllerBase parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _parent = parent;
        _readOnly = _controllers.AsReadOnly();
    }

    public IReadOnlyList<ControllerBase> Controllers => _readOnly;

    public T Create<T>(Func<T> createFunc, string key = "")
        where T : ControllerBase
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        if (_isDisposed)
        {
            throw new InvalidOperationException(ControllerLogMessageFormatter.AlreadyDisposed);
        }

        var controller = createFunc();
        controller.Key = key;
        // Key and set-up come before attachment, so listeners told of the new child find it named
        // and usable.
        controller.SetUp(_parent.System);
        _createInstanceFuncs[controller] = createFunc;
        AttachNew(controller);
        return controller;
    }

    public T Create<T>(IControllerFactory<T> factory, string key = "")
        where T : ControllerBase
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Create(factory.Create, key);
    }

    public ControllerBase Restore(ControllerBase controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (!_createInstanceFuncs.TryGetValue(controller, out var createFunc))
        {
            throw new InvalidOperationException("Controller instance is absent");
        }

        // The replacement is built and set up first, so a throwing function leaves the old child
        // in place.
        var replacement = createFunc();
        replacement.Key = controller.Key;
        replacement.SetUp(_parent.System);
        _createInstanceFuncs[replacement] = createFunc;
        // Detached before disposal, so the old child's Dispose finds no parent to call back. The
        // replacement then joins at the end of the list, not in the old position.
        Remove(controller);
        controller.Dispose();
        AttachNew(replacement);
        return replacement;
    }

    public void Remove(ControllerBase controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _controllers.Remove(controller);
        _parent.Detach(controller);
    }

    public void Dispose()
    {
        // Takes the first child each time, because a child's Dispose normally removes it from this
        // list and would break an enumeration.
        while (_controllers.Count > 0)
        {
            var child = _controllers[0];
            if (child.State != ControllerState.Disposed)
            {
                child.Dispose();
            }

            // A child whose Dispose did not take it off (or one disposed before) leaves without another Dispose.
            _controllers.Remove(child);
        }

        _controllers.Clear();
        _isDisposed = true;
    }

    private void AttachNew(ControllerBase controller)
    {
        // A function may return a controller that already has a parent; it stays there and is not
        // listed here.
        if (controller.Parent is not null)
        {
            return;
        }

        _controllers.Add(controller);
        _parent.Attach(controller);
    }
}
