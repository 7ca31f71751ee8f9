using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace KivoPlayset.Trashing;

/// <summary>Something the trash can, the pond and the tossed-piece discarder may take away.</summary>
public interface ITrashable : ISocketable, IMoveable, IMass
{
    bool IsTrashable { get; }
}
