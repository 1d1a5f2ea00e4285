namespace GoogleSignInWrapper;

/// <summary>The wrapper over the engine's plugin.</summary>
public sealed class GoogleSignInEngine : GoogleSignIn
{
    public GoogleSignInEngine()
        : base(new GoogleSignInEnginePlatform())
    {
    }
}
