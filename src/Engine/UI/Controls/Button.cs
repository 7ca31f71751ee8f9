namespace Engine;

/// <summary>
/// A selectable that raises <see cref="OnClick"/> when clicked (pressed and released over it) or submitted with
/// the keyboard while selected, if it is active, enabled and interactable at that moment.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Setting]
    private UiEvent m_onClick = new();

    /// <summary>Raised on each click: the stored calls, then the run-time listeners.</summary>
    public UiEvent OnClick
    {
        get => m_onClick;
        set => m_onClick = value ?? new UiEvent();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        System.ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerEventData.InputButton.Left)
        {
            return;
        }
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        m_onClick.Invoke();
    }
}
