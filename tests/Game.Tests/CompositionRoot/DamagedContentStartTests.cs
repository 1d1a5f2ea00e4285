using Game.CompositionRoot;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.CompositionRoot;

/// <summary>
/// Every content file damaged in turn, as a lost or half-written install would have it (missing, empty, cut off in
/// the middle), stops the start with that file named and what is wrong with it, before anything of the game runs.
/// The start is the one the window runs (<see cref="GameBootstrap.Boot()"/> in a runtime on the content folder), on a
/// copy of the shipped content.
/// </summary>
public sealed class DamagedContentStartTests : IClassFixture<DamagedContentStartTests.ContentCopy>
{
    private readonly ContentCopy _copy;

    public DamagedContentStartTests(ContentCopy copy) => _copy = copy;

    public static TheoryData<string, string> Damages
    {
        get
        {
            var data = new TheoryData<string, string>();
            var files = Directory.EnumerateFiles(RepositoryPaths.Content, "*.json", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(RepositoryPaths.Content, file).Replace('\\', '/'))
                .Order(StringComparer.Ordinal);
            foreach (var file in files)
            {
                data.Add(file, "missing");
                data.Add(file, "empty");
                data.Add(file, "garbled");
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_content_file_stops_the_start_naming_it(string file, string damage)
    {
        var path = Path.Combine(_copy.Folder, file);
        var original = File.ReadAllBytes(path);
        try
        {
            switch (damage)
            {
                case "missing":
                    File.Delete(path);
                    break;
                case "empty":
                    File.WriteAllText(path, string.Empty);
                    break;
                default:
                    // Cut off in the middle, as a write that never finished leaves it: never valid JSON.
                    var text = File.ReadAllText(path).Trim();
                    File.WriteAllText(path, text[..(text.Length / 2)]);
                    break;
            }

            ProjectContext.Reset();
            using var engine = new EngineScope(contentPath: _copy.Folder);

            var error = Assert.Throws<ContentFileException>(() => GameBootstrap.Boot());

            Assert.Equal(path, error.FilePath);
            Assert.StartsWith(damage switch { "missing" => "is missing", "empty" => "is empty", _ => "is not a valid " }, error.Problem, StringComparison.Ordinal);
        }
        finally
        {
            File.WriteAllBytes(path, original);
            ProjectContext.Reset();
        }
    }

    /// <summary>One copy of the content for the whole table; each case damages one file and puts it back.</summary>
    public sealed class ContentCopy : IDisposable
    {
        public ContentCopy() => RepositoryPaths.CopyContentTo(Folder);

        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }
}
