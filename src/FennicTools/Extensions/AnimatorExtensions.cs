/*
 * Sets animator parameters whose kind is chosen at run time. SetParameter casts the generic value
 * and calls the setter for the kind; its hash form first turns the hash into a name. The typed Try
 * methods fill in the kind and pass through TrySetParameter to the shared TrySet, which checks the
 * animator, runs SetParameter and turns an exception into a log entry and false. TryResetTrigger
 * has a guard of its own, since it carries neither kind nor value.
 */
using System.Globalization;
using Platform.Engine;

namespace FennicTools;

/// <summary>Animator parameter setters. The Try forms never throw: they log to the engine console and return false.</summary>
public static class AnimatorExtensions
{
    public static void SetParameter<T>(this Animator animator, AnimatorControllerParameterType kind, string name, T value)
    {
        // The value is boxed and unboxed, which converts nothing: an int 1 passed with Float
        // throws InvalidCastException instead of becoming 1f. A kind outside these cases sets
        // nothing and does not throw.
        switch (kind)
        {
            case AnimatorControllerParameterType.Float:
                animator.SetFloat(name, (float)(object)value!);
                break;
            case AnimatorControllerParameterType.Int:
                animator.SetInteger(name, (int)(object)value!);
                break;
            case AnimatorControllerParameterType.Bool:
                animator.SetBool(name, (bool)(object)value!);
                break;
            // The value is not read for a trigger, which is why TrySetTrigger can pass null.
            case AnimatorControllerParameterType.Trigger:
                animator.SetTrigger(name);
                break;
        }
    }

    public static void SetParameter<T>(this Animator animator, AnimatorControllerParameterType kind, int hash, T value) =>
        SetParameter(animator, kind, AnimatorHash.NameOf(hash), value);

    /// <summary>
    /// The name is passed twice, once as the key for the setter and once as the text for the log.
    /// </summary>
    public static bool TrySetParameter<T>(this Animator? animator, AnimatorControllerParameterType kind, string name, T value) =>
        TrySet(animator, kind, name, name, value, static (a, k, n, v) => a.SetParameter(k, n, v));

    /// <summary>
    /// The hash is turned into a name only inside the lambda, so an exception from that lookup is
    /// caught by TrySet too; the log shows the hash as digits.
    /// </summary>
    public static bool TrySetParameter<T>(this Animator? animator, AnimatorControllerParameterType kind, int hash, T value) =>
        TrySet(animator, kind, hash, hash.ToString(CultureInfo.InvariantCulture), value, static (a, k, h, v) => a.SetParameter(k, h, v));

    public static bool TrySetTrigger(this Animator? animator, string name) =>
        animator.TrySetParameter<object?>(AnimatorControllerParameterType.Trigger, name, null);

    public static bool TrySetTrigger(this Animator? animator, int hash) =>
        animator.TrySetParameter<object?>(AnimatorControllerParameterType.Trigger, hash, null);

    public static bool TrySetBool(this Animator? animator, string name, bool value) =>
        animator.TrySetParameter(AnimatorControllerParameterType.Bool, name, value);

    public static bool TrySetBool(this Animator? animator, int hash, bool value) =>
        animator.TrySetParameter(AnimatorControllerParameterType.Bool, hash, value);

    public static bool TrySetFloat(this Animator? animator, string name, float value) =>
        animator.TrySetParameter(AnimatorControllerParameterType.Float, name, value);

    public static bool TrySetInt(this Animator? animator, string name, int value) =>
        animator.TrySetParameter(AnimatorControllerParameterType.Int, name, value);

    public static bool TryResetTrigger(this Animator? animator, string name)
    {
        // A destroyed animator is handled like a missing one and is logged with the same "is null"
        // text.
        if (animator is null || animator.IsDestroyed)
        {
            GameConsole.LogError($"Failed to reset trigger {name}, animator is null");
            return false;
        }

        try
        {
            animator.ResetTrigger(name);
            return true;
        }
        catch (Exception exception)
        {
            GameConsole.LogError($"Failed to reset trigger {name}, exception was thrown: {exception.Message}");
            return false;
        }
    }

    /// <summary>
    /// The key, a name or a hash, goes to the setter, while shown appears only in log messages.
    /// True means that the setter returned without throwing.
    /// </summary>
    private static bool TrySet<TKey, T>(Animator? animator, AnimatorControllerParameterType kind, TKey key, string shown, T value,
        Action<Animator, AnimatorControllerParameterType, TKey, T> set)
    {
        // Checked before the try, so a missing or destroyed animator gets its own message and the
        // setter is not called.
        if (animator is null || animator.IsDestroyed)
        {
            GameConsole.LogError($"Failed to set parameter {shown} with parameter of type {kind}, animator is null");
            return false;
        }

        try
        {
            set(animator, kind, key, value);
            return true;
        }
        catch (Exception exception)
        {
            GameConsole.LogError($"Failed to set parameter {shown} with parameter of type {kind}, exception was thrown: {exception.Message}");
            return false;
        }
    }
}
