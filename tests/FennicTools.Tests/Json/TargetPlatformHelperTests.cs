/*
 * Checks that TargetPlatformHelper reports Android as the deployment platform when
 * Application.IsEditor is false.
 */
using Platform.Engine;
using TestKit;

namespace FennicTools.Tests.Json;

public sealed class TargetPlatformHelperTests : EngineTest
{
    [Fact]
    public void Outside_an_editor_the_build_reports_the_platform_it_ships_for()
    {
        Assert.False(Application.IsEditor);
        Assert.Equal(TargetPlatformType.Android, TargetPlatformHelper.CurrentDeploymentPlatform);
    }
}
