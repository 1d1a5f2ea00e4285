using Platform.Engine;

namespace FennicTools;

/// <summary>One shared, lazily created scene object that outlives every scene change.</summary>
public static class VxEngineHelper
{
    public const string HELPER_OBJECT_NAME = "Fennic Engine Helper";

    private static GameObject? _helperGameObject;
    private static VxEngineHelperConcrete? _helperComponent;

    // The runtime the helper object lives in; a helper of a runtime that is no longer current gets no frames.
    private static EngineRuntime? _helperRuntime;

    /// <summary>The helper component; made anew when the helper object is missing or destroyed.</summary>
    public static VxEngineHelperConcrete HelperSceneObject
    {
        get
        {
            if (_helperGameObject is null || _helperGameObject.IsDestroyed || _helperComponent is null
                || !ReferenceEquals(_helperRuntime, EngineRuntime.Current))
            {
                SetupEngineHelper();
            }

            return _helperComponent!;
        }
        set => _helperComponent = value;
    }

    public static void SetupEngineHelper()
    {
        var helperObject = new GameObject(HELPER_OBJECT_NAME);
        _helperGameObject = helperObject;
        _helperRuntime = EngineRuntime.Current;
        Platform.Engine.Object.DontDestroyOnLoad(helperObject);
        _helperComponent = helperObject.AddComponent<VxEngineHelperConcrete>();
    }

    public static void Setup(GameObject? helperObject)
    {
        if (helperObject is null || helperObject.IsDestroyed)
        {
            SetupEngineHelper();
            return;
        }

        _helperGameObject = helperObject;
        _helperRuntime = EngineRuntime.Current;
        _helperComponent = helperObject.GetComponent<VxEngineHelperConcrete>() ?? helperObject.AddComponent<VxEngineHelperConcrete>();
    }
}
