/*
 * Tests how ConfigurationSettingsData and ConfigurationManager find a configuration by its class
 * in a tree of deployments. A lookup starts at the current deployment and follows parent names up
 * to the master, named "Production"; the nearest instance wins. Most tests build the same
 * three-level tree with Tree and tell the deployments apart by the two build configurations. The
 * rest cover broken parent links and the operations that add, remove, override or inherit.
 */
using TestKit;

namespace FennicTools.Tests.Configuration;

public sealed class ConfigurationLookupTests : EngineTest
{
    /// <summary>
    /// The bundle id shows which deployment answered; as fields, both instances can also be
    /// compared by reference.
    /// </summary>
    private readonly BuildConfiguration _masterBuild = new() { BundleId = "a.master" };
    private readonly BuildConfiguration _stagingBuild = new() { BundleId = "b.staging" };

    /// <summary>Master holds A; Staging (parent: master) holds B; QA (parent: Staging) holds nothing.</summary>
    private ConfigurationSettingsData Tree(string current)
    {
        var data = new ConfigurationSettingsData { CurrentDeployment = current };
        data.MasterDeploymentConfiguration.ConfigurationInstances.Add(_masterBuild);
        // Held by the master alone, so a lookup for this class has to walk the whole way up.
        data.MasterDeploymentConfiguration.ConfigurationInstances.Add(new ReleaseConfiguration { GameVersion = 1 });
        // A null parent puts the deployment directly under the master.
        Assert.True(data.TryAddOverrideDeployment("Staging", null));
        Assert.True(data.TryAddOverrideDeployment("QA", "Staging"));
        data.FindDeployment("Staging")!.ConfigurationInstances.Add(_stagingBuild);
        return data;
    }

    /// <summary>
    /// Names are case-sensitive: "staging" matches no deployment and, like "Nowhere" and the empty
    /// name, falls back to the master.
    /// </summary>
    [Theory]
    [InlineData("QA", "b.staging")]
    [InlineData("Staging", "b.staging")]
    [InlineData("Production", "a.master")]
    [InlineData("Nowhere", "a.master")]
    [InlineData("staging", "a.master")]
    [InlineData("", "a.master")]
    public void A_lookup_walks_from_the_current_deployment_to_the_master(string current, string expectedBundle)
    {
        var manager = new ConfigurationManager(Tree(current));

        Assert.Equal(expectedBundle, manager.GetConfiguration<BuildConfiguration>()!.BundleId);
        Assert.Equal(expectedBundle, ((BuildConfiguration)manager.GetConfiguration(typeof(BuildConfiguration))!).BundleId);
    }

    [Fact]
    public void Types_that_are_not_configurables_and_missing_classes_give_null()
    {
        var manager = new ConfigurationManager(Tree("QA"));

        Assert.Null(manager.GetConfiguration(null));
        Assert.Null(manager.GetConfiguration(typeof(string)));
        // The interface itself is refused although the stored classes implement it.
        // BrazeConfiguration below is a valid class of which the tree has no instance.
        Assert.Null(manager.GetConfiguration(typeof(IConfigurable)));
        Assert.Null(manager.GetConfiguration<BrazeConfiguration>());
    }

    [Fact]
    public void Only_the_exact_class_matches()
    {
        var data = new ConfigurationSettingsData();
        data.MasterDeploymentConfiguration.ConfigurationInstances.Add(new ServerConfiguration());

        // The lookup compares exact types, so the stored ServerConfiguration is not returned for
        // BaseServerConfiguration.
        Assert.Null(data.GetConfigurable(typeof(BaseServerConfiguration)));
        Assert.NotNull(data.GetConfigurable<ServerConfiguration>());
    }

    [Fact]
    public void A_named_lookup_skips_the_ancestors_between()
    {
        var data = Tree("Production");

        // QA has no build configuration, and with a name given the search goes straight on to the
        // master; walking up the parents would have found Staging's.
        Assert.Same(_masterBuild, data.GetConfigurable(typeof(BuildConfiguration), "QA"));
        Assert.Same(_stagingBuild, data.GetConfigurable(typeof(BuildConfiguration), "Staging"));
    }

    [Fact]
    public void Parents_that_loop_fall_back_to_the_master_with_a_line()
    {
        var data = Tree("QA");
        // QA and Staging are now each other's parent. The test asks for ReleaseConfiguration
        // because neither has one; a build configuration would be found in Staging before the loop
        // mattered.
        data.FindDeployment("Staging")!.ParentDeploymentName = "QA";

        Assert.Equal(1, data.GetConfigurable<ReleaseConfiguration>()!.GameVersion);
        Assert.Contains(ErrorLines, l => l.Contains("loop", StringComparison.Ordinal));
    }

    [Fact]
    public void A_parent_that_does_not_exist_means_the_master()
    {
        var data = Tree("QA");
        // The unknown parent sends the lookup to the master, past Staging, so the master's build
        // is expected. The error line quotes the missing name.
        data.FindDeployment("QA")!.ParentDeploymentName = "Gone";

        Assert.Same(_masterBuild, data.GetConfigurable<BuildConfiguration>());
        Assert.Contains(ErrorLines, l => l.Contains("\"Gone\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_master_is_always_named_production()
    {
        // The name "Main" does not survive the assignment. CurrentDeployment is left unset, and
        // that counts as having the master selected.
        var data = new ConfigurationSettingsData { MasterDeploymentConfiguration = new DeploymentConfiguration { DeploymentName = "Main" } };

        Assert.Equal("Production", data.MasterDeploymentConfiguration.DeploymentName);
        Assert.True(data.IsCurrentlyMasterSelected());
    }

    /// <summary>
    /// Null, empty and taken names are refused, the master's included. "staging" is accepted
    /// because it differs from "Staging" in case.
    /// </summary>
    [Theory]
    [InlineData("Production", false)]
    [InlineData("Staging", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("staging", true)]
    public void Adding_a_deployment_needs_a_new_name(string? name, bool added)
    {
        Assert.Equal(added, Tree("QA").TryAddOverrideDeployment(name, null));
    }

    [Fact]
    public void Removing_a_deployment_hands_its_children_its_parent_and_its_instances()
    {
        var data = Tree("QA");

        Assert.True(data.RemoveDeployment("Staging"));

        var qa = data.FindDeployment("QA")!;
        Assert.Equal("Production", qa.ParentDeploymentName);
        // QA had no build of its own, so it now holds the very instance that Staging held.
        Assert.Same(_stagingBuild, data.GetConfigurable<BuildConfiguration>());
        // The master cannot be removed, and a second removal of Staging finds nothing.
        Assert.False(data.RemoveDeployment("Production"));
        Assert.False(data.RemoveDeployment("Staging"));
        Assert.False(data.RemoveDeployment(""));
    }

    [Fact]
    public void Overriding_copies_the_nearest_ancestors_instance()
    {
        var data = Tree("QA");

        Assert.True(data.OverrideCurrentDeploymentConfiguration(typeof(BuildConfiguration)));

        var copy = data.FindDeployment("QA")!.GetConfigurableInstance(typeof(BuildConfiguration));
        // A copy, so later edits to QA's values do not change Staging's.
        Assert.NotSame(_stagingBuild, copy);
        Assert.Equal("b.staging", ((BuildConfiguration)copy!).BundleId);
        // Refused because QA now has its own instance. The next lines fail for want of an
        // ancestor's instance, of a type, and of an ancestor at all.
        Assert.False(data.OverrideCurrentDeploymentConfiguration(typeof(BuildConfiguration)));
        Assert.False(data.OverrideCurrentDeploymentConfiguration(typeof(BrazeConfiguration)));
        Assert.False(data.OverrideCurrentDeploymentConfiguration(null));
        Assert.False(Tree("Production").OverrideCurrentDeploymentConfiguration(typeof(ReleaseConfiguration)));
    }

    [Fact]
    public void Inheriting_drops_the_current_deployments_instance()
    {
        var data = Tree("Staging");

        Assert.True(data.InheritCurrentDeploymentConfigurable(typeof(BuildConfiguration)));

        // With Staging's instance gone, the lookup goes on to its parent.
        Assert.Same(_masterBuild, data.GetConfigurable<BuildConfiguration>());
        // The master has no parent to inherit from, and an unknown current deployment has nothing
        // to drop.
        Assert.False(Tree("Production").InheritCurrentDeploymentConfigurable(typeof(BuildConfiguration)));
        Assert.False(Tree("Nowhere").InheritCurrentDeploymentConfigurable(typeof(BuildConfiguration)));
    }

    [Fact]
    public void Bundle_identifiers_are_distinct_with_the_masters_first()
    {
        var data = Tree("QA");

        // QA adds no entry, as it has no build configuration.
        Assert.Equal(["a.master", "b.staging"], data.GetAllBundleIdentifiers());
    }

    [Fact]
    public void Inherited_instances_are_collected_nearest_parent_first_and_put_in_front()
    {
        var data = Tree("QA");
        // Passed in separately from QA's stored instances, which are empty in this tree.
        var own = new List<IConfigurable> { new BrazeConfiguration() };

        var all = data.GetInheritedConfigurationInstances(data.FindDeployment("QA")!, own);

        // Each step up puts the parent's missing classes in front: the master's, then Staging's, then QA's own.
        Assert.Equal([typeof(ReleaseConfiguration), typeof(BuildConfiguration), typeof(BrazeConfiguration)], all.Select(c => c.GetType()));
        // Staging and the master both have this class; the nearer one is collected first, so the
        // master's is not added again.
        Assert.Same(_stagingBuild, all[1]);
    }
}
