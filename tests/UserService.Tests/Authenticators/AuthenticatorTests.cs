/*
 * Pins the persistent hash by which a stored context is matched to its authenticator, and checks
 * that the text form of an authenticator leaves its token out.
 */
using ClientLibraries.Common.Extensions;
using UserService.Authenticators;

namespace UserService.Tests.Authenticators;

public sealed class AuthenticatorTests
{
    [Fact]
    public void The_device_authenticator_hashes_its_class_and_client_type()
    {
        // The hash folds three parts, ((class * 397) ^ client type) * 397 ^ token, where the
        // closing 0 is the missing token; unchecked lets the products wrap.
        var expected = unchecked(((("StandaloneUserAuthenticator".GetPersistentHash() * 397) ^ "static-android-google".GetPersistentHash()) * 397) ^ 0);

        Assert.Equal(expected, new StandaloneUserAuthenticator("static-android-google").GetPersistentHash());
        Assert.Equal(expected, new StandaloneUserAuthenticator("static-android-google").GetPersistentHash());
        Assert.NotEqual(expected, new StandaloneUserAuthenticator("static-ios-apple").GetPersistentHash());
    }

    [Fact]
    public void The_hash_sets_classes_tokens_and_missing_values_apart()
    {
        // The null argument counts as 0 like the missing token, so both XOR steps drop out and
        // class hash * 397 * 397 remains.
        Assert.Equal(unchecked("InstallationToken".GetPersistentHash() * 397 * 397), new InstallationToken(null).GetPersistentHash());
        Assert.NotEqual(new GoogleIdToken("c", "t").GetPersistentHash(), new AppleIdToken("c", "t").GetPersistentHash());
        Assert.NotEqual(new GoogleIdToken("c", "t").GetPersistentHash(), new GoogleIdToken("c", "u").GetPersistentHash());
    }

    [Fact]
    public void A_description_never_carries_the_token()
    {
        Assert.DoesNotContain("secret", new FacebookAccessToken("c", "secret").ToString(), StringComparison.Ordinal);
    }
}
