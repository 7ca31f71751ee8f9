using KivoPlayset.Core;
using KivoPlayset.Eating;
using KivoPlayset.Flooring;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Trashing;

namespace KivoPlayset.Pieces;

/// <summary>One toy of the playset, reaching every capability of the piece through one reference.</summary>
public interface IPiece : IDraggable, IGrabbable, IMoveable, IEdible, ISocketable, IMass, IFloorable, IAlignable, ISocket, ISpotMessageRouter, ITrashable
{
    string SKU { get; }
}
