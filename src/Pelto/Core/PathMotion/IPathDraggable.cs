using KivoPlayset.Core;

namespace Pelto.Core.PathMotion;

/// <summary>Something that runs on the track and can be held.</summary>
public interface IPathDraggable : IPathMoveable, IGrabbable
{
}
