namespace Engine;

/// <summary>A press went down and up over this object without turning into a drag elsewhere.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
