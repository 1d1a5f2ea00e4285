namespace Platform.Engine;

/// <summary>A clickable element; clicks reach <see cref="OnClick"/> while it and its canvas groups are interactable.</summary>
public sealed class Button : Behaviour, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    public bool IsInteractable() => InteractableChain.Allows(this, Interactable);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
