/*
 * Turns pointer callbacks into text lines that tests compare as a sequence. All instances write to
 * one static list, so the order of events between different objects is kept, and a test must empty
 * the list before it relies on the contents.
 */
using System.Collections.Generic;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it receives to a shared log as "name.Event".</summary>
public sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public static readonly List<string> Lines = new();

    /// <summary>
    /// Returns the lines since the last call and empties the log, so that successive checks each
    /// see only their own events. The copy is needed because clearing would empty the returned list
    /// too.
    /// </summary>
    public static List<string> Take()
    {
        var copy = new List<string>(Lines);
        Lines.Clear();
        return copy;
    }

    public void OnPointerEnter(PointerEventData eventData) => Lines.Add($"{Name}.Enter");

    public void OnPointerExit(PointerEventData eventData) => Lines.Add($"{Name}.Exit");

    public void OnPointerDown(PointerEventData eventData) => Lines.Add($"{Name}.Down");

    public void OnPointerUp(PointerEventData eventData) => Lines.Add($"{Name}.Up");

    public void OnPointerClick(PointerEventData eventData) => Lines.Add($"{Name}.Click");

    public void OnBeginDrag(PointerEventData eventData) => Lines.Add($"{Name}.BeginDrag");

    public void OnDrag(PointerEventData eventData) => Lines.Add($"{Name}.Drag");

    public void OnEndDrag(PointerEventData eventData) => Lines.Add($"{Name}.EndDrag");

    public void OnDrop(PointerEventData eventData) => Lines.Add($"{Name}.Drop");
}
