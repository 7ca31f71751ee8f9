namespace KivoPlayset.Core;

/// <summary>Something that can be held and moved.</summary>
public interface IDraggable : IGrabbable, IMoveable
{
}
