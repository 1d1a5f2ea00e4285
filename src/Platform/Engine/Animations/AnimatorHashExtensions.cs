/*
 * Lets callers pass ids cached from AnimatorHash.StringToHash: each overload turns the id back
 * into its name and calls the Animator's name-based method. An id StringToHash has not produced in
 * this process makes NameOf throw before the animator is touched.
 */
namespace Platform.Engine;

/// <summary>Animator parameters addressed by the hash of their name (see <see cref="AnimatorHash"/>).</summary>
public static class AnimatorHashExtensions
{
    public static void SetTrigger(this Animator animator, int id) => animator.SetTrigger(AnimatorHash.NameOf(id));

    public static void ResetTrigger(this Animator animator, int id) => animator.ResetTrigger(AnimatorHash.NameOf(id));

    public static void SetBool(this Animator animator, int id, bool value) => animator.SetBool(AnimatorHash.NameOf(id), value);

    public static void SetInteger(this Animator animator, int id, int value) => animator.SetInteger(AnimatorHash.NameOf(id), value);

    public static void SetFloat(this Animator animator, int id, float value) => animator.SetFloat(AnimatorHash.NameOf(id), value);
}
