namespace Platform.Engine;

/// <summary>Told when the mouse wheel turns over the object; <see cref="PointerEventData.ScrollDelta"/> holds the turn.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
