/*
 * Checks that JsonUtil keeps its own format and type rules when JsonConvert.DefaultSettings has
 * been changed for the whole process. WithHostileDefaults installs the changed settings, runs one
 * JsonUtil call and puts the previous settings back. The tests then compare the result outside
 * that window.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;
using TestKit;

namespace FennicTools.Tests.Json;

[Collection(ProcessWideJsonDefaultsCollection.Name)]
public sealed class JsonUtilDefaultsTests : EngineTest
{
    public enum Fruit
    {
        Apple = 0,
        Pear = 3,
    }

    public sealed class Basket
    {
        public string? OwnerName { get; set; }

        public Fruit Kind { get; set; }

        public object? Payload { get; set; }
    }

    /// <summary>
    /// The settings are static, so the finally block restores them even when the action throws;
    /// otherwise they would leak into later tests.
    /// </summary>
    private static T WithHostileDefaults<T>(Func<T> action)
    {
        var previous = JsonConvert.DefaultSettings;
        JsonConvert.DefaultSettings = () => new JsonSerializerSettings
        {
            ContractResolver = new CamelCasePropertyNamesContractResolver(),
            Converters = { new StringEnumConverter() },
            TypeNameHandling = TypeNameHandling.All,
            NullValueHandling = NullValueHandling.Ignore,
        };
        try
        {
            return action();
        }
        finally
        {
            JsonConvert.DefaultSettings = previous;
        }
    }

    /// <summary>
    /// Any setting that got through would show in the text: "ownerName" for camel case, "Pear"
    /// instead of 3, an added $type, or a missing null Payload.
    /// </summary>
    [Fact]
    public void Process_wide_defaults_do_not_change_the_stored_shape()
    {
        var json = WithHostileDefaults(() => JsonUtil.Serialize(new Basket { OwnerName = "Ann", Kind = Fruit.Pear }));

        Assert.Equal("{\"OwnerName\":\"Ann\",\"Kind\":3,\"Payload\":null}", json);
    }

    [Fact]
    public void Process_wide_defaults_cannot_let_a_text_choose_a_type()
    {
        // Under TypeNameHandling.All, Json.NET would use this $type to pick the class for the
        // object-typed Payload.
        const string text = "{\"OwnerName\":\"Ann\",\"Payload\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"x\"}}";

        var read = WithHostileDefaults(() => JsonUtil.Deserialize<Basket>(text));
        var untyped = WithHostileDefaults(() => JsonUtil.Deserialize(text, typeof(Basket)));

        Assert.IsNotType<FileInfo>(read!.Payload);
        Assert.IsNotType<FileInfo>(((Basket)untyped!).Payload);
        Assert.Equal("Ann", read.OwnerName);
    }
}
