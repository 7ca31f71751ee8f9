namespace KivoPlayset.Core;

/// <summary>Something with a 2D body: every piece, anchors, the pan dragger.</summary>
public interface IMoveable
{
    Moveable? Moveable { get; }
}
