/*
 * Checks the work around configurables that does not start from stored JSON: finding classes in an
 * assembly, handing the master's instance to appliers, admitting classes to the registry and
 * choosing a server address. The nested classes are samples that each meet or break one condition.
 * Discovery scans this whole test assembly, so a configurable declared elsewhere in it is scanned
 * too.
 */
using TestKit;

namespace FennicTools.Tests.Configuration;

public sealed class ConfigurationToolingTests : EngineTest
{
    public sealed class DiscoverableConfigurable : IConfigurable;

    /// <summary>
    /// Qualifies in every respect but the attribute, so its absence from the results can only come
    /// from the attribute.
    /// </summary>
    [ConfigurationIgnore]
    public sealed class IgnoredConfigurable : IConfigurable;

    public abstract class AbstractConfigurable : IConfigurable;

    public sealed class NoDefaultConstructorConfigurable : IConfigurable
    {
        /// <summary>
        /// Declaring this constructor removes the implicit parameterless one, which is what makes
        /// the class impossible to create by default.
        /// </summary>
        public NoDefaultConstructorConfigurable(int value) => Value = value;

        public int Value { get; }
    }

    /// <summary>
    /// Applies to its own type and keeps each argument, so a test can tell which instance was
    /// handed over and how often.
    /// </summary>
    public sealed class CountingApplier : BaseConfigurableApplier<CountingApplier>, IConfigurable
    {
        public List<CountingApplier> AppliedWith { get; } = [];

        public override void ApplyConfiguration(CountingApplier configurable) => AppliedWith.Add(configurable);
    }

    [Fact]
    public void Discovery_adds_concrete_unignored_configurables_and_reports_ones_it_cannot_make()
    {
        var data = new ConfigurationSettingsData();

        // The result tells whether anything was added: true on the first pass, and false on the
        // repeat below because the classes found are already present. The class that cannot be
        // created does not count as a change.
        Assert.True(data.RefreshConfigurations([typeof(ConfigurationToolingTests).Assembly]));

        var types = data.MasterDeploymentConfiguration.ConfigurationInstances.Select(i => i.GetType()).ToList();
        Assert.Contains(typeof(DiscoverableConfigurable), types);
        Assert.DoesNotContain(typeof(IgnoredConfigurable), types);
        Assert.DoesNotContain(typeof(AbstractConfigurable), types);
        Assert.DoesNotContain(typeof(NoDefaultConstructorConfigurable), types);
        // FullName joins a nested class to its outer class with a plus sign, so the expected text
        // is built from the type.
        Assert.Contains(ErrorLines, l => l == $"Unable to create configuration of type {typeof(NoDefaultConstructorConfigurable).FullName}, perhaps it doesn't have default constructor?");
        Assert.False(data.RefreshConfigurations([typeof(ConfigurationToolingTests).Assembly]));
    }

    [Fact]
    public void Appliers_get_the_masters_instance_and_an_override_applies_it()
    {
        // The current deployment is named before it exists; it only has to be there by the time
        // ApplyConfigurations runs.
        var data = new ConfigurationSettingsData { CurrentDeployment = "Staging" };
        var master = new CountingApplier();
        var staging = new CountingApplier();
        data.MasterDeploymentConfiguration.ConfigurationInstances.Add(master);
        data.TryAddOverrideDeployment("Staging", null);
        data.FindDeployment("Staging")!.ConfigurationInstances.Add(staging);

        data.ApplyConfigurations();

        // The master is the source and is not applied to itself; the override receives that very
        // instance, not a copy.
        Assert.Empty(master.AppliedWith);
        Assert.Same(master, Assert.Single(staging.AppliedWith));
    }

    [Fact]
    public void An_applier_given_another_class_logs_and_applies_nothing()
    {
        // The typed method would not compile with a BuildConfiguration, so the call goes through
        // the untyped interface, where a mismatch can only be caught at run time. It is logged,
        // not thrown.
        var applier = new CountingApplier();

        ((IConfigurableApplier)applier).ApplyConfiguration(new BuildConfiguration());

        Assert.Empty(applier.AppliedWith);
        Assert.Contains("Unable to cast provided configurable to desirable configurable type CountingApplier", ErrorLines);
    }

    [Fact]
    public void The_registry_takes_only_concrete_default_constructable_configurables()
    {
        // Each rejected type breaks one rule: string is not a configurable, the next has no
        // default constructor, and the last is abstract.
        Assert.Throws<ArgumentException>(() => ConfigurableTypeRegistry.Register(typeof(string)));
        Assert.Throws<ArgumentException>(() => ConfigurableTypeRegistry.Register(typeof(NoDefaultConstructorConfigurable)));
        Assert.Throws<ArgumentException>(() => ConfigurableTypeRegistry.Register(typeof(AbstractConfigurable)));
        // This lookup must precede Register, so that the later success can be credited to the
        // registration.
        Assert.Null(ConfigurableTypeRegistry.Resolve(typeof(DiscoverableConfigurable).FullName));

        ConfigurableTypeRegistry.Register(typeof(DiscoverableConfigurable));
        Assert.Equal(typeof(DiscoverableConfigurable), ConfigurableTypeRegistry.Resolve(typeof(DiscoverableConfigurable).AssemblyQualifiedName));
    }

    [Fact]
    public void Server_addresses_fall_back_to_the_common_address()
    {
        // The three lookups cover a matching name, a list without the name, and a configuration
        // whose list was never set.
        var server = new ServerConfiguration
        {
            ServerUrl = "http://common",
            ServerCommunicatorConfigurations = [new CommunicatorConfiguration { Name = "logs", ServerAddressUrl = "http://logs" }],
        };

        Assert.Equal("http://logs", server.GetCommunicationUrl("logs"));
        Assert.Equal("http://common", server.GetCommunicationUrl("other"));
        Assert.Equal("http://common", new ServerConfiguration { ServerUrl = "http://common" }.GetCommunicationUrl("logs"));
    }
}
