namespace Engine;

/// <summary>The pointer moved past the drag threshold while pressed on this object.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
