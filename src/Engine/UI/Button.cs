namespace Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when a press is released over it, or when the keys press it.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? OnClick;

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    public void OnSubmit()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick?.Invoke();
        }
    }
}
