/*
 * Acts as configure step and change-token source for a value wrapped in a holder. RegisterInRoot
 * builds a monitor with this provider as its only source and unwraps it, so the root files it
 * under T and not under the holder type.
 */
using Microsoft.Extensions.Options;
using Microsoft.Extensions.Primitives;

namespace Corvel.Options;

/// <summary>Provides a value configured as a whole, through <see cref="OptionsHolder{T}"/>.</summary>
public class AssetOptionsHolderProvider<T> : AssetOptionsProvider, IOptionsProvider<OptionsHolder<T>>
{
    public T Value { get; set; } = default!;

    public string? OptionsName { get; set; }

    public string? Name => OptionsName;

    public IChangeToken GetChangeToken() => NeverChangeToken.Create();

    public void Configure(OptionsHolder<T> options) => options.Value = Value;

    public void ConfigureBy(IConfigureOptions<OptionsHolder<T>> step)
    {
        // The step gets a fresh holder, so it sees the default of T and not the current Value;
        // whatever it leaves there replaces Value.
        var holder = new OptionsHolder<T>();
        step.Configure(holder);
        Value = holder.Value;
    }

    public override void RegisterInRoot(IOptionsRoot root)
    {
        var monitor = new OptionsBuilder<OptionsHolder<T>>().RegisterProviders(this).BuildMonitorWithHolder();
        root.RegisterMonitor(monitor);
    }
}
