using KivoPlayset.Pieces;
using Pelto.Core.PathMotion;

namespace Pelto.Pieces;

/// <summary>A loose toy: a playset piece that can also lie on the track and be dragged along it.</summary>
public interface ICargo : IPiece, IPathDraggable, IPathMoveable
{
}
