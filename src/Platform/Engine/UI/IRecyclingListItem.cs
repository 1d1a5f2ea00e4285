namespace Platform.Engine;

/// <summary>A component on a row object of a <see cref="RecyclingScrollView"/>; told each time the row
/// object is bound to another index of the list.</summary>
public interface IRecyclingListItem
{
    void Reload(RecyclingScrollView scrollView, int index);
}
