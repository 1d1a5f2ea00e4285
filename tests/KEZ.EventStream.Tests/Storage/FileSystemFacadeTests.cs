using System.Collections.Concurrent;
using KEZ.EventStream.Storage;
using TestKit;

namespace KEZ.EventStream.Tests.Storage;

/// <summary>Writes seen from another thread: the batch loop saves while the sender lists and reads.</summary>
public sealed class FileSystemFacadeTests : IDisposable
{
    private readonly TempFolder _folder = TempFolder.Create("mergedefense-tests/");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_batch_file_read_the_moment_it_appears_is_already_whole_and_no_partial_file_is_left()
    {
        var facade = new FileSystemFacade();
        var text = "{\"UserId\":\"user-7\",\"Events\":[" + string.Join(",", Enumerable.Repeat("{\"Name\":\"E\"}", 2000)) + "]}";
        const int files = 100;
        var reads = new ConcurrentBag<string>();

        // Reads each batch file as soon as the folder reports it, the way a busy sender may find it.
        using var watcher = new FileSystemWatcher(_folder.Path, "events_*");
        void ReadNow(string path)
        {
            try
            {
                reads.Add(File.ReadAllText(path));
            }
            catch (IOException)
            {
            }
        }

        watcher.Created += (_, e) => ReadNow(e.FullPath);
        watcher.Renamed += (_, e) => ReadNow(e.FullPath);
        watcher.EnableRaisingEvents = true;

        for (var i = 0; i < files; i++)
        {
            facade.WriteAllText(_folder.Path + "/events_" + i.ToString("D4"), text);
        }

        Assert.True(SpinWait.SpinUntil(() => reads.Count >= files, TimeSpan.FromSeconds(30)), "Waited in vain for the folder's reports");
        Assert.All(reads, read => Assert.Equal(text.Length, read.Length));
        Assert.Equal(files, _folder.BatchFiles().Length);
        Assert.Equal(files, Directory.GetFiles(_folder.Path).Length);
    }
}
