namespace Engine;

/// <summary>The pointer left this object and its children (or lifted, for a finger).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
