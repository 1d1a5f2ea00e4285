/*
 * Reflects over the listed assemblies, gathers the static fields that can hold changing state and
 * compares their names with ProcessWide in both directions. StateIn picks the fields of one type,
 * and MemberName turns a backing field's name into that of its property. A field without an entry
 * fails with advice on where to put it, and an entry without a field fails too, so the list cannot
 * go stale.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Tests;

/// <summary>
/// State that outlives a runtime goes stale between hosts and is shared by hosts side by side, so whatever
/// belongs to one game lives in its runtime's store (<c>EngineRuntime.Current.Services</c>). This lists every
/// static a value can be stored into; the few that are rightly process-wide say why.
/// </summary>
public sealed class ProcessWideStateTests
{
    /// <summary>
    /// Only assemblies named here are scanned, so a new one has to be added before its statics are
    /// checked.
    /// </summary>
    private static readonly string[] Assemblies =
    [
        "Platform.Engine", "Platform.Injection", "Platform.Promises", "Platform.Sdks", "FennicTools",
        "Corvel.ClientFramework", "Corvel.BackendFoundation", "KEZ.EventStream", "Game",
    ];

    /// <summary>
    /// Keys are the type's full name, a dot and the member name, exactly as StateIn builds them. A
    /// table that is never written still needs an entry when its field is caught, because the scan
    /// sees how a field is declared and not how it is used.
    /// </summary>
    private static readonly Dictionary<string, string> ProcessWide = new()
    {
        ["Platform.Injection.SignalTypeIndex.LastIndex"] = "a dense number per signal type; types are process-wide",
        ["Platform.Promises.Promise.UnhandledRejection"] = "the promise library knows no runtime; the game's logger ignores other runtimes' failures",
        ["FennicTools.ConfigurableTypeRegistry.TypesByFullName"] = "the configurable classes of the process, under a lock",
        ["FennicTools.ConfigurableTypeRegistry.Registered"] = "raised for a class added to the process-wide registry; each runtime's settings unsubscribe as it ends",
        ["FennicTools.BasicLogger.LevelNames"] = "a fixed table, never written",
        ["Kez.Api.Exceptions.HttpStatusNames.Names"] = "a fixed table, never written",
        ["Corvel.Http.Utils.ReflectionUtil.Cache"] = "fields of a type, under a lock; types are process-wide",
        ["Corvel.ControllerTree.RootController.Instance"] = "the maker library's running root, process-wide and unguarded by its design",
        ["Corvel.ControllerTree.RootController.Initialized"] = "raised when the process-wide running root changes",
        ["Scrivo.LogManager.RegisteredManager"] = "the maker library's one log registration for the process",
        ["Platform.Engine.CacheWarming.Sink"] = "a sum written only so the loads of a warming pass are not dropped; nothing reads it",
        ["Platform.Engine.Transform.LastStamp"] = "a change stamp that only ever grows, taken with an interlocked add; only its being new matters, so runtimes may share it",
        ["Game.Infrastructure.Services.ProgressSave.ProgressSaveService.LastSerializedZone"] = "the serialised rules of the last time zone saved, keyed by that zone object; zones are process-wide",
    };

    /// <summary>
    /// Open generic definitions, matched against a field's declared type. They matter for readonly
    /// fields: the reference is fixed but the contents can still change.
    /// </summary>
    private static readonly Type[] MutableCollections =
    [
        typeof(Dictionary<,>), typeof(List<>), typeof(Queue<>), typeof(Stack<>), typeof(HashSet<>), typeof(LinkedList<>),
    ];

    [Fact]
    public void Every_static_that_holds_state_is_process_wide_for_a_reason_given()
    {
        // Turned into a list because the result is read twice, once for each direction of the
        // comparison.
        var found = Assemblies.Select(Assembly.Load).SelectMany(a => a.GetTypes()).SelectMany(StateIn).ToList();

        var unexplained = found.Where(name => !ProcessWide.ContainsKey(name)).ToList();
        Assert.True(
            unexplained.Count == 0,
            "Static state that a new host would inherit; keep it in the runtime's store (EngineRuntime.Current.Services.GetOrAdd) "
            + "or, if it is rightly process-wide, list it here with the reason:\n" + string.Join("\n", unexplained));
        // The reverse check: an entry whose field was removed, renamed or made a readonly plain
        // value has to be taken out.
        Assert.Empty(ProcessWide.Keys.Except(found));
    }

    private static IEnumerable<string> StateIn(Type type)
    {
        // Holders of cached lambdas and helper types under System are not the game's own state.
        // FullName is not null for types that come from GetTypes.
        if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.FullName!.StartsWith("System.", StringComparison.Ordinal))
        {
            yield break;
        }

        // DeclaredOnly makes each type answer just for its own statics, so a field is listed once,
        // under the type that declares it.
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(all))
        {
            // Thread-static fields are scratch of one call on one thread (a resolve chain, a write buffer).
            if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute)))
            {
                continue;
            }

            // The IsGenericType test must come first, since GetGenericTypeDefinition throws on a
            // type that is not generic.
            var mutableCollection = field.FieldType.IsGenericType && MutableCollections.Contains(field.FieldType.GetGenericTypeDefinition());
            // A readonly int is skipped and a readonly Dictionary is reported. A field that is not
            // readonly is reported whatever its type.
            if (field.IsInitOnly && !mutableCollection)
            {
                continue;
            }

            // A backing field such as "<Instance>k__BackingField" is cut to "Instance", the name a
            // reader would look for in the list.
            yield return $"{type.FullName}.{MemberName(field.Name)}";
        }
    }

    // Auto-properties and field-like events keep their value in a backing field named after them.
    private static string MemberName(string fieldName) =>
        fieldName.StartsWith('<') ? fieldName[1..fieldName.IndexOf('>', StringComparison.Ordinal)] : fieldName;
}
