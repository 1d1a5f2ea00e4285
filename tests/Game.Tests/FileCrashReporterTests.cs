using Platform.Sdks.CrashReporting;
using TestKit;

namespace Game.Tests;

public sealed class FileCrashReporterTests() : TempFolderTest("appcore-crash/")
{
    private const string Jwt = "eyJhbGciOiJIUzI1NiJ9.eyJ1c2VySWQiOiI0MiJ9.c2lnbmF0dXJl";

    [Fact]
    public void Reports_and_breadcrumbs_are_appended_with_user_and_keys()
    {
        var path = Path.Combine(Folder, "data", FileCrashReporter.DefaultFileName);
        var reporter = new FileCrashReporter(path);
        reporter.Initialize();
        reporter.SetUserId("device-1");
        reporter.SetCustomKey("Build label", "qa-7");
        reporter.Log("first line");
        reporter.LogException(new InvalidOperationException("broken"));
        reporter.Log("<color=#00ff0fff>[ANALYTICS DB] :</color> handling <b>Initialization_Success</b>");

        var text = File.ReadAllText(path);
        Assert.Contains("START", text);
        Assert.Contains("LOG\nfirst line", text);
        Assert.Contains("NONFATAL user=device-1 [Build label=qa-7]", text);
        Assert.Contains("System.InvalidOperationException: broken", text);
        Assert.True(text.IndexOf("first line", StringComparison.Ordinal) < text.IndexOf("broken", StringComparison.Ordinal));
        // The console's rich-text tags are taken out of the file.
        Assert.Contains("LOG\n[ANALYTICS DB] : handling Initialization_Success", text);
        Assert.DoesNotContain("<color", text);
    }

    [Theory]
    [InlineData("login ok " + Jwt + " done")]
    [InlineData("sessionToken=abc123def&x=1")]
    [InlineData("{\"refreshToken\": \"r3fr35h\"}")]
    public void Tokens_never_reach_the_file(string message)
    {
        var path = Path.Combine(Folder, "crash.log");
        var reporter = new FileCrashReporter(path);
        reporter.Log(message);
        reporter.LogException(new Exception(message));

        var text = File.ReadAllText(path);
        Assert.DoesNotContain(Jwt, text);
        Assert.DoesNotContain("abc123def", text);
        Assert.DoesNotContain("r3fr35h", text);
        Assert.Contains(TokenMask.Mask, text);
    }

    [Fact]
    public void A_full_file_rolls_over_to_one_previous_file()
    {
        var path = Path.Combine(Folder, "crash.log");
        var reporter = new FileCrashReporter(path, maxBytes: 1024);
        for (var i = 0; i < 40; i++)
        {
            reporter.Log(new string('x', 100) + i);
        }

        Assert.True(new FileInfo(path).Length < 1024 + 200);
        Assert.True(File.Exists(path + ".1"));
        Assert.Contains("x39", File.ReadAllText(path));
    }

    [Fact]
    public void Text_without_tokens_is_left_alone() =>
        Assert.Equal("Token refresh failed: timeout", TokenMask.Apply("Token refresh failed: timeout"));
}
