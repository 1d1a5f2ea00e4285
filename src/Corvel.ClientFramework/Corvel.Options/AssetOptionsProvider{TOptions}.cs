using Microsoft.Extensions.Options;
using Microsoft.Extensions.Primitives;

namespace Corvel.Options;

/// <summary>Configures options by copying the asset's value onto them.</summary>
public class AssetOptionsProvider<TOptions> : AssetOptionsProvider, IOptionsProvider<TOptions>
    where TOptions : class, new()
{
    /// <summary>The asset's value, set at design time.</summary>
    public TOptions Value { get; set; } = new();

    /// <summary>The options name its change token speaks for.</summary>
    public string? OptionsName { get; set; }

    public string? Name => OptionsName;

    public IChangeToken GetChangeToken() => NeverChangeToken.Create();

    public void Configure(TOptions options) => PropMapper<TOptions, TOptions>.CopyTo(Value, options);

    public void ConfigureBy(IConfigureOptions<TOptions> step) => step.Configure(Value);

    public override void RegisterInRoot(IOptionsRoot root)
    {
        var monitor = new OptionsBuilder<TOptions>().RegisterProviders(this).BuildMonitor();
        root.RegisterMonitor(monitor);
    }
}
