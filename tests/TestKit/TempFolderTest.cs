namespace TestKit;

/// <summary>A base for test classes whose tests each get a <see cref="TempFolder"/> of their own, removed after the
/// test.</summary>
public abstract class TempFolderTest : IDisposable
{
    protected TempFolderTest(string prefix) => Folder = new TempFolder(prefix);

    protected TempFolder Folder { get; }

    public virtual void Dispose()
    {
        Folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
