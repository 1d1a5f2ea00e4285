namespace Platform.Engine;

/// <summary>A field value that a clone gets a new, empty instance of instead of sharing (listener lists).</summary>
public interface IFreshOnClone
{
    object CreateFresh();
}
