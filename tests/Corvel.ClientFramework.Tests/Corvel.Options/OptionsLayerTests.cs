/*
 * Checks the path of an option value from an asset-backed provider through OptionsBuilder into a
 * monitor, and from there into an OptionsRoot that finds monitors by type. Plain providers copy
 * their value into the options object, while holder providers wrap a value and hand it out as it
 * is. The remaining tests cover loading a set of providers and the property mapper that copies
 * between types by name.
 */
using Corvel.Options;
using MsOptions = Microsoft.Extensions.Options;

namespace Corvel.ClientFramework.Tests.Corvel.Options;

public sealed class OptionsLayerTests
{
    [Fact]
    public void Asset_provider_copies_its_value_and_the_monitor_caches_the_result()
    {
        var provider = new AssetOptionsProvider<ClientOptions> { Value = new ClientOptions { Url = "https://a", Retries = 3 } };
        var monitor = new OptionsBuilder<ClientOptions>().RegisterProviders(provider).BuildMonitor();

        var first = monitor.CurrentValue;

        Assert.Equal("https://a", first.Url);
        Assert.Equal(3, first.Retries);
        // The monitor's object is a separate copy, so changing it does not write back into the
        // asset. Later reads return that same cached copy.
        Assert.NotSame(provider.Value, first);
        Assert.Same(first, monitor.CurrentValue);
    }

    [Fact]
    public void Unnamed_providers_configure_the_default_name_only()
    {
        var provider = new AssetOptionsProvider<ClientOptions> { Value = new ClientOptions { Url = "https://a" } };
        var monitor = new OptionsBuilder<ClientOptions>().RegisterProviders(provider).BuildMonitor();

        // Asking for another name still yields an options object, but no provider has filled it,
        // so Url stays null.
        Assert.Null(monitor.Get("other").Url);
        Assert.Equal("https://a", monitor.Get(MsOptions.Options.DefaultName).Url);
    }

    /// <summary>
    /// The second provider overwrites the first, so Retries ends at -1 and breaks the rule. In the
    /// opposite order it would end at 1 and pass, so the failure also proves the order.
    /// </summary>
    [Fact]
    public void Providers_configure_in_order_and_validation_failures_surface_on_read()
    {
        var builder = new OptionsBuilder<ClientOptions>()
            .RegisterProviders(
                new AssetOptionsProvider<ClientOptions> { Value = new ClientOptions { Url = "https://first", Retries = 1 } },
                new AssetOptionsProvider<ClientOptions> { Value = new ClientOptions { Url = "https://second", Retries = -1 } })
            .AddValidation(new MsOptions.ValidateOptions<ClientOptions>(null, o => o.Retries >= 0, "Retries must not be negative."));

        var error = Assert.Throws<MsOptions.OptionsValidationException>(() => builder.BuildMonitor().CurrentValue);

        Assert.Contains("Retries must not be negative.", error.Failures);
    }

    /// <summary>
    /// Unlike the plain provider, the holder gives back the very same array. A null name reads the
    /// same entry as CurrentValue.
    /// </summary>
    [Fact]
    public void Holder_provider_hands_out_the_value_itself()
    {
        var value = new[] { "a", "b" };
        var provider = new AssetOptionsHolderProvider<string[]> { Value = value };
        var monitor = new OptionsBuilder<OptionsHolder<string[]>>().RegisterProviders(provider).BuildMonitorWithHolder();

        Assert.Same(value, monitor.CurrentValue);
        Assert.Same(value, monitor.Get(null));
    }

    /// <summary>
    /// The step runs as soon as ConfigureBy is called, with no monitor built. A holder's step
    /// receives the wrapper, because the options types work on classes and int is not one.
    /// </summary>
    [Fact]
    public void Configure_by_runs_a_step_on_the_asset_value()
    {
        var provider = new AssetOptionsProvider<ClientOptions>();
        provider.ConfigureBy(new MsOptions.ConfigureOptions<ClientOptions>(o => o.Url = "https://set"));
        var holder = new AssetOptionsHolderProvider<int>();
        holder.ConfigureBy(new MsOptions.ConfigureOptions<OptionsHolder<int>>(h => h.Value = 7));

        Assert.Equal("https://set", provider.Value.Url);
        Assert.Equal(7, holder.Value);
    }

    /// <summary>
    /// Registering the same type again replaces its monitor, so "two" wins. A holder is registered
    /// under the type it wraps, which is why the lookup asks for int and not for
    /// OptionsHolder&lt;int&gt;.
    /// </summary>
    [Fact]
    public void Root_keeps_one_monitor_per_type_the_last_registered()
    {
        var root = new OptionsRoot();
        new AssetOptionsProvider<ClientOptions> { Value = new ClientOptions { Url = "https://one" } }.RegisterInRoot(root);
        new AssetOptionsProvider<ClientOptions> { Value = new ClientOptions { Url = "https://two" } }.RegisterInRoot(root);
        new AssetOptionsHolderProvider<int> { Value = 5 }.RegisterInRoot(root);

        Assert.True(root.TryGetMonitor<ClientOptions>(out var monitor));
        Assert.Equal("https://two", monitor!.CurrentValue.Url);
        Assert.True(root.TryGetMonitor<int>(out var number));
        Assert.Equal(5, number!.CurrentValue);
        Assert.False(root.TryGetMonitor<string>(out _));
    }

    [Fact]
    public void Options_set_drops_missing_entries_on_load_then_registers_each()
    {
        var set = Newtonsoft.Json.JsonConvert.DeserializeObject<OptionsSetAsset>("{\"Providers\":[null,null]}")!;
        Assert.Empty(set.Providers);

        set.Providers.Add(new AssetOptionsProvider<ClientOptions> { Value = new ClientOptions { Url = "https://set" } });
        // This null is added after deserialisation, so OnLoaded has to be called by hand to drop
        // it before registration.
        set.Providers.Add(null);
        set.OnLoaded();
        var root = new OptionsRoot();
        set.RegisterInRoot(root);

        Assert.True(root.TryGetMonitor<ClientOptions>(out var monitor));
        Assert.Equal("https://set", monitor!.CurrentValue.Url);
    }

    [Fact]
    public void Asset_change_tokens_never_fire()
    {
        var token = new AssetOptionsProvider<ClientOptions> { OptionsName = "n" }.GetChangeToken();

        Assert.False(token.HasChanged);
        Assert.Equal("n", new AssetOptionsProvider<ClientOptions> { OptionsName = "n" }.Name);
    }

    /// <summary>
    /// Shared exists on both sides and is copied. Computed needs only a getter on the source.
    /// Untouched has no source property and keeps its value, and so does Lowercase, because its
    /// counterpart differs in case.
    /// </summary>
    [Fact]
    public void Mapper_pairs_exact_names_and_copies_read_only_sources()
    {
        var source = new Source { Shared = "s", lowercase = "l" };
        var destination = new Destination { Untouched = "keep", Lowercase = "old" };

        PropMapper<Source, Destination>.CopyTo(source, destination);

        Assert.Equal("s", destination.Shared);
        Assert.Equal("computed", destination.Computed);
        Assert.Equal("keep", destination.Untouched);
        Assert.Equal("old", destination.Lowercase);
        Assert.Equal("s", PropMapper<Source, Destination>.Clone(source)!.Shared);
        // Clone has to create the destination itself, and gives null when the type has no
        // parameterless constructor.
        Assert.Null(PropMapper<Source, NoDefaultConstructor>.Clone(source));
    }

    public sealed class ClientOptions
    {
        public string? Url { get; set; }

        public int Retries { get; set; }
    }

    public sealed class Source
    {
        public string? Shared { get; set; }

        public string Computed => "computed";

        /// <summary>
        /// Differs from Destination.Lowercase only in case, so a mapper that ignored case would
        /// overwrite "old" with "l".
        /// </summary>
        public string? lowercase { get; set; }
    }

    public sealed class Destination
    {
        public string? Shared { get; set; }

        public string? Computed { get; set; }

        public string? Untouched { get; set; }

        public string? Lowercase { get; set; }
    }

    public sealed class NoDefaultConstructor
    {
        /// <summary>
        /// Declaring this constructor removes the implicit parameterless one, although Shared could
        /// otherwise be mapped.
        /// </summary>
        public NoDefaultConstructor(string shared)
        {
            Shared = shared;
        }

        public string Shared { get; set; }
    }
}
