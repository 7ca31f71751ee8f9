namespace Engine;

/// <summary>A press started over this object (the nearest handler up the hierarchy gets it).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
