namespace Platform.Injection;

public sealed partial class DiContainer
{
    /// <summary>The init roles of this scope in the order they run (or ran).</summary>
    public IReadOnlyList<IInitializable> InitializationOrder => _initializables;

    /// <summary>Whether a single-instance binding of this scope for the contract has made its object yet.</summary>
    public bool HasMadeInstance(Type contract, object? id = null)
    {
        foreach (var binding in _bindings)
        {
            if (binding.HasInstance && Equals(binding.Id, id) && binding.Contracts.Contains(contract))
            {
                return true;
            }
        }
        return false;
    }
}
