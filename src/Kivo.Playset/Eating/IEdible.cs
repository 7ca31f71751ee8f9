using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace KivoPlayset.Eating;

/// <summary>A piece that may be food: whether it is now, and the colours its crumbs take in turn (may be empty).</summary>
public interface IEdible : ISocketable, IMoveable, IMass
{
    bool IsEdible { get; }

    Color[] EdibleColors { get; }
}
