/*
 * Passes as soon as the test assembly builds and loads.
 */
namespace Platform.Injection.Tests;

public sealed class BuildSmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.True(true);
}
