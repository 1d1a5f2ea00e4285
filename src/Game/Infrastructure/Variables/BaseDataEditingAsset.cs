using Platform.Engine;

namespace Game.Infrastructure.Variables;

/// <summary>
/// The base of an editing-tools asset: one instance per runtime, loaded on first use from
/// "DataEditingTools/&lt;type name&gt;" in the read-only resources, or made empty when there is none.
/// </summary>
public abstract class BaseDataEditingAsset<T>
    where T : BaseDataEditingAsset<T>, new()
{
    private const string ResourceFolder = "DataEditingTools/";

    public static string DataTypeName => typeof(T).Name;

    public static string TargetResourcePath => ResourceFolder + DataTypeName;

    public static T Instance => EngineRuntime.Current.Services.GetOrAdd(() => Resources.Load<T>(TargetResourcePath) ?? new T());
}
