namespace Corvel.ControllerTree;

public interface IControllerCreator
{
    T Create<T>(Func<T> createFunc, string key = "")
        where T : ControllerBase;

    T Create<T>(IControllerFactory<T> factory, string key = "")
        where T : ControllerBase;

    /// <summary>Replaces a child this collection made with a fresh instance of the same key.</summary>
    ControllerBase Restore(ControllerBase controller);
}
