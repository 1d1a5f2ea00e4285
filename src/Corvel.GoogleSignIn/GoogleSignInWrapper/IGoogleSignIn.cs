/*
 * Interface without members that GoogleSignIn implements.
 */
namespace GoogleSignInWrapper;

public interface IGoogleSignIn
{
}
