/*
 * Keeps the helper object and its component in a HelperState that belongs to the current runtime's
 * services, so the static class holds no state of its own. Reading HelperSceneObject creates both
 * on demand through SetupEngineHelper, while Setup adopts an object the caller already has.
 */
using Platform.Engine;

namespace FennicTools;

/// <summary>One shared, lazily created scene object that outlives every scene change; one per runtime.</summary>
public static class VxEngineHelper
{
    public const string HELPER_OBJECT_NAME = "Fennic Engine Helper";

    /// <summary>The helper component; made anew when the helper object is missing or destroyed.</summary>
    public static VxEngineHelperConcrete HelperSceneObject
    {
        get
        {
            var state = State;
            // A destroyed object can still be referenced here, so the null check alone would hand
            // out a dead helper.
            if (state.HelperObject is null || state.HelperObject.IsDestroyed || state.Component is null)
            {
                // Writes into the held state that the local variable also refers to, so Component
                // is set when it is returned below.
                SetupEngineHelper();
            }

            return state.Component!;
        }
        set => State.Component = value;
    }

    private static HelperState State => EngineRuntime.Current.Services.GetOrAdd(() => new HelperState());

    public static void SetupEngineHelper()
    {
        var state = State;
        var helperObject = new GameObject(HELPER_OBJECT_NAME);
        state.HelperObject = helperObject;
        Platform.Engine.Object.DontDestroyOnLoad(helperObject);
        state.Component = helperObject.AddComponent<VxEngineHelperConcrete>();
    }

    public static void Setup(GameObject? helperObject)
    {
        if (helperObject is null || helperObject.IsDestroyed)
        {
            SetupEngineHelper();
            return;
        }

        var state = State;
        state.HelperObject = helperObject;
        // A component already on the object is reused, so its event subscribers are kept and no
        // second one is added.
        state.Component = helperObject.GetComponent<VxEngineHelperConcrete>() ?? helperObject.AddComponent<VxEngineHelperConcrete>();
    }

    private sealed class HelperState
    {
        public GameObject? HelperObject { get; set; }

        public VxEngineHelperConcrete? Component { get; set; }
    }
}
