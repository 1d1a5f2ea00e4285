/*
 * Empty settings type: it holds no values and no behaviour.
 */
namespace GoogleSignInWrapper;

public sealed class GoogleSignInSettings
{
}
