using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Pelto.Core.PathMotion;

namespace Pelto.Game;

/// <summary>One car of the train: a body on the track that a finger can hold, tethered to its neighbours.</summary>
public interface ICar : IPathDraggable, IPathMoveable, IGrabbable, IPathTetherable
{
    /// <summary>The car's depth layer.</summary>
    Layer? Layer { get; }

    /// <summary>The seat that takes the character riding in the car.</summary>
    Socket? MainSocket { get; }
}
