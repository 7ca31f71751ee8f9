namespace Engine;

/// <summary>The scroll wheel moved with the pointer over this object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
