/*
 * Checks how stored configuration JSON becomes configurables, both from the resource committed
 * with the repository and from documents composed in the tests. Composed cases build text with
 * Resource, decode it through Read, and inspect the resulting data or the logged error lines. The
 * other tests go through ConfigurationSettings.Instance, which holds what it loaded and must be
 * forgotten after the content folder changes. The constructor and Dispose both drop it, so one
 * test's settings do not reach the next. The type registry decides which stored names may become
 * objects.
 */
using Newtonsoft.Json;
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.Configuration;

public sealed class ConfigurationResourceTests : EngineTest
{
    /// <summary>A configurable that no registry knows; a resource must never make one.</summary>
    public sealed class UnregisteredConfigurable : IConfigurable
    {
        /// <summary>
        /// Static because the refusal test has no instance to ask; the count outlives a test, so
        /// that test sets it to zero first.
        /// </summary>
        public static int Created { get; set; }

        public UnregisteredConfigurable() => Created++;

        public string? Value { get; set; }
    }

    /// <summary>
    /// Meets the registry's conditions but stays unregistered until the late-registration test adds
    /// it, since that test first needs its lookup to fail.
    /// </summary>
    public sealed class LateConfigurable : IConfigurable
    {
        public string? Value { get; set; }
    }

    private static readonly string ContentRoot = RepositoryPaths.Content;
    /// <summary>
    /// xUnit builds the class anew for each test, so each gets its own folder and a settings file
    /// written by one is not seen by another.
    /// </summary>
    private readonly TempFolder _emptyContent = TempFolder.Create("fennic-content");

    /// <summary>
    /// The base constructor runs first and starts the engine over the repository's content; only
    /// then is the held instance dropped, so the next read of Instance loads from there.
    /// </summary>
    public ConfigurationResourceTests()
        : base(ContentRoot) => ConfigurationSettings.ForgetInstance();

    public override void Dispose()
    {
        // The instance may have been loaded from this test's temporary folder, so it must not
        // outlive that folder.
        ConfigurationSettings.ForgetInstance();
        _emptyContent.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Expects a document with a settings object at its root; a text that decodes to null would end
    /// in a NullReferenceException here.
    /// </summary>
    private static ConfigurationSettingsData Read(string json) => JsonUtil.Deserialize<ConfigurationSettings>(json)!.Data;

    /// <summary>
    /// Writes two parallel arrays in which a type name and its configuration share an index. Each
    /// configuration is JSON text inside a JSON string, so ToString quotes and escapes it:
    /// {"Value":"x"} is stored as "{\"Value\":\"x\"}". With no entries both arrays are empty.
    /// </summary>
    private static string Resource(params (string Type, string Json)[] entries) =>
        "{\"Data\":{\"CurrentDeployment\":\"Production\",\"MasterDeploymentConfiguration\":{\"DeploymentName\":\"Main\","
        + "\"SerializedConfigurationTypes\":[" + string.Join(",", entries.Select(e => JsonConvert.ToString(e.Type))) + "],"
        + "\"SerializedConfigurations\":[" + string.Join(",", entries.Select(e => JsonConvert.ToString(e.Json))) + "]}}}";

    [Fact]
    public void The_committed_resource_holds_every_configurable_with_neutral_values()
    {
        var manager = new ConfigurationManager(ConfigurationSettings.Instance.Data);

        // Entries that cannot be loaded are logged and skipped rather than thrown, so the error
        // log has to be checked before the single values.
        Assert.Empty(ErrorLines);
        var build = manager.GetConfiguration<BuildConfiguration>()!;
        Assert.Equal("4.2.0", build.BundleVersion);
        var topics = manager.GetConfiguration<LogConfiguration>()!.TopicToTitle;
        // Enum.GetValues comes in ascending order and the keys are sorted to match, so the lists
        // are equal only if every topic has a title. A new LogTopic without one in the resource
        // fails here.
        Assert.Equal(Enum.GetValues<LogTopic>(), topics.Keys.Order());
        Assert.All(topics.Values, status => Assert.False(string.IsNullOrEmpty(status.Label)));

        var release = manager.GetConfiguration<ReleaseConfiguration>()!;
        Assert.All(
            new[] { release.AppsflyerKey, release.VantrelAndroidAppKey, release.VantrelAppleAppKey, release.AdMobAndroidAppKey, release.AdMobAppleAppKey },
            key => Assert.Equal("", key));
        var braze = manager.GetConfiguration<BrazeConfiguration>()!;
        Assert.All(new[] { braze.AndroidApiKey, braze.IosApiKey, braze.CfmSenderId }, key => Assert.Equal("", key));

        var server = manager.GetConfiguration<ServerConfiguration>()!;
        Assert.True(Uri.TryCreate(server.ServerUrl, UriKind.Absolute, out var address) && address.IsLoopback);
        Assert.NotNull(manager.GetConfiguration<AnalyticsConfiguration>());
        var stream = manager.GetConfiguration<EventStreamConfiguration>()!;
        Assert.All(new[] { stream.Url, stream.AuthUrl }, url => Assert.True(Uri.TryCreate(url, UriKind.Absolute, out var at) && at.IsLoopback));
        Assert.Equal("static-android-google", manager.GetConfiguration<CorvelServicesConfiguration>()!.GetCurrentClientType());
        Assert.NotNull(manager.GetConfiguration<BillingConfiguration>());
    }

    [Fact]
    public void Every_committed_entry_names_a_registered_class_and_only_its_fields()
    {
        var master = ConfigurationSettings.Instance.Data.MasterDeploymentConfiguration;
        // Json.NET skips unknown members by default, which would let a misspelt or removed field
        // pass unnoticed; with Error the decode throws and the test fails.
        var strict = new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error };

        // The lists are paired by index, and the loop runs to the count of one while indexing the
        // other, so equal lengths come first.
        Assert.Equal(master.SerializedConfigurationTypes.Count, master.SerializedConfigurations.Count);
        for (var i = 0; i < master.SerializedConfigurations.Count; i++)
        {
            var type = ConfigurableTypeRegistry.Resolve(master.SerializedConfigurationTypes[i]);
            Assert.NotNull(type);
            JsonConvert.DeserializeObject(master.SerializedConfigurations[i], type, strict);
        }
    }

    [Fact]
    public void Without_a_resource_every_lookup_is_null()
    {
        // The base class's host reads the repository's content, so this test starts its own over
        // an empty folder. Forgetting the instance must come after that, so that the next load
        // looks in the empty folder.
        using var host = new HeadlessHost(new EngineOptions { DataPath = _emptyContent, ContentPath = _emptyContent });
        ConfigurationSettings.ForgetInstance();

        var manager = new ConfigurationManager(ConfigurationSettings.Instance.Data);

        Assert.Null(manager.GetConfiguration<BuildConfiguration>());
        // There is no JSON to supply this name, so it is the default that the settings carry.
        Assert.Equal("Production", ConfigurationSettings.Instance.Data.CurrentDeployment);
    }

    [Fact]
    public void A_stored_name_outside_the_registry_is_refused_before_anything_is_made()
    {
        UnregisteredConfigurable.Created = 0;
        // The first two names belong to real types that reflection could find, so the registry
        // alone keeps them from being constructed. The third is registered and shows that refusing
        // its neighbours does not stop the load: three entries give two errors and one instance.
        var data = Read(Resource(
            (typeof(UnregisteredConfigurable).AssemblyQualifiedName!, "{\"Value\":\"x\"}"),
            ("System.IO.FileInfo, System.IO.FileSystem", "{\"fileName\":\"/etc/passwd\"}"),
            ("FennicTools.BuildConfiguration, FennicTools", "{\"BundleVersion\":\"1.0\"}")));

        // Zero shows that the name is refused before construction, not that a finished object was
        // thrown away.
        Assert.Equal(0, UnregisteredConfigurable.Created);
        Assert.Equal("1.0", Assert.IsType<BuildConfiguration>(Assert.Single(data.MasterDeploymentConfiguration.ConfigurationInstances)).BundleVersion);
        Assert.Equal(2, ErrorLines.Count(l => l.Contains("not a known configurable", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_entry_that_does_not_decode_is_skipped_and_the_rest_load()
    {
        // The first entry has a GameVersion that does not decode. The second gives a class name
        // without its library and is still accepted. The third names the same class in qualified
        // form, so it counts as a repeat: the first one wins and the version stays 1.0, not 2.0.
        var data = Read(Resource(
            ("FennicTools.ReleaseConfiguration, FennicTools", "{\"GameVersion\":\"secret-token-abc\"}"),
            ("FennicTools.BuildConfiguration", "{\"BundleVersion\":\"1.0\"}"),
            ("FennicTools.BuildConfiguration, FennicTools", "{\"BundleVersion\":\"2.0\"}")));

        var build = Assert.IsType<BuildConfiguration>(Assert.Single(data.MasterDeploymentConfiguration.ConfigurationInstances));
        Assert.Equal("1.0", build.BundleVersion);
        Assert.Equal("Production", data.MasterDeploymentConfiguration.DeploymentName);
        // Json.NET's conversion messages usually quote the offending value, so logging one
        // unchanged would put stored configuration text in the log.
        Assert.DoesNotContain(ErrorLines, l => l.Contains("secret-token-abc", StringComparison.Ordinal));
        Assert.Contains(ErrorLines, l => l.Contains("repeats", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_null_list_of_overrides_reads_as_none_and_the_master_still_loads()
    {
        // Puts an explicit null at the start of Data. A missing property would leave the list's
        // default in place, whereas a null can overwrite it, so this case needs its own test.
        var json = Resource(("FennicTools.BuildConfiguration, FennicTools", "{\"BundleVersion\":\"3.0\"}"))
            .Replace("\"Data\":{", "\"Data\":{\"OverrideDeploymentConfigurations\":null,", StringComparison.Ordinal);

        var data = Read(json);

        Assert.Empty(data.OverrideDeploymentConfigurations);
        Assert.Equal("3.0", data.GetConfigurable<BuildConfiguration>()!.BundleVersion);
        // Adding a deployment proves that the null became a usable list and not merely something
        // that reads as empty.
        Assert.True(data.TryAddOverrideDeployment("Staging", null));
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void Saving_writes_texts_and_library_qualified_names_that_load_again()
    {
        var data = new ConfigurationSettingsData();
        data.MasterDeploymentConfiguration.ConfigurationInstances.Add(new BuildConfiguration { BundleVersion = "9.9" });
        // A null instance must be left out on saving; the single type name expected below shows
        // that it produced no entry.
        data.MasterDeploymentConfiguration.ConfigurationInstances.Add(null!);
        data.TryAddOverrideDeployment("Staging", null);
        data.FindDeployment("Staging")!.ConfigurationInstances.Add(new LogConfiguration { Topics = [] });

        // Serializing also fills the Serialized lists on the data object itself, which is why the
        // names are checked on data and not in the text.
        var json = JsonUtil.Serialize(new ConfigurationSettings { Data = data })!;
        var read = Read(json);

        // The stored name is the class and its library only, without the version, culture and key
        // token that AssemblyQualifiedName adds.
        Assert.Equal(["FennicTools.BuildConfiguration, FennicTools"], data.MasterDeploymentConfiguration.SerializedConfigurationTypes);
        Assert.Equal("9.9", read.GetConfigurable<BuildConfiguration>()!.BundleVersion);
        Assert.IsType<LogConfiguration>(Assert.Single(read.FindDeployment("Staging")!.ConfigurationInstances));
    }

    [Fact]
    public void A_class_registered_after_loading_gets_its_stored_entries()
    {
        // The file has to exist before Instance is first read under the new host, since the loaded
        // settings are then held.
        File.WriteAllText(
            Path.Combine(_emptyContent, "ConfigurationSettings.json"),
            Resource((typeof(LateConfigurable).AssemblyQualifiedName!, "{\"Value\":\"late\"}")));
        using var host = new HeadlessHost(new EngineOptions { DataPath = Path.Combine(_emptyContent, "data"), ContentPath = _emptyContent });
        ConfigurationSettings.ForgetInstance();
        var manager = new ConfigurationManager(ConfigurationSettings.Instance.Data);
        Assert.Null(manager.GetConfiguration<LateConfigurable>());

        // The manager and its data are kept, not rebuilt, so the stored entry must survive being
        // unresolved and the earlier null must not be remembered as final.
        ConfigurableTypeRegistry.Register(typeof(LateConfigurable));

        Assert.Equal("late", manager.GetConfiguration<LateConfigurable>()!.Value);
    }
}
