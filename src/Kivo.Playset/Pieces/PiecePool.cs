using Engine;

namespace KivoPlayset.Pieces;

/// <summary>
/// The hidden stock of one SKU: the template and, under "Pool Container", the spare pieces. The pool object is
/// inactive, so everything in it is too. A piece handed out stays in the container until its taker moves it.
/// </summary>
public class PiecePool : Behaviour
{
    public SceneObject? SourcePieceObject { get; private set; }

    public Transform? PoolContainer { get; private set; }

    public void Initialize(IPiece piece, bool single)
    {
        var body = piece.Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        body.SetParent(Transform);
        SourcePieceObject = body.SceneObject;
        if (!PoolContainer.IsAlive())
        {
            var container = new SceneObject("Pool Container");
            container.Transform.SetParent(Transform, true);
            PoolContainer = container.Transform;
        }
        if (single)
        {
            body.Transform.SetParent(PoolContainer, true);
        }
    }

    public IPiece? Depool()
    {
        var container = PoolContainer;
        if (!container.IsAlive() || !SourcePieceObject.IsAlive())
        {
            return null;
        }
        if (container.ChildCount == 0)
        {
            var copy = Objects.Instantiate(SourcePieceObject, container, keepWorld: true);
            copy.Name = SourcePieceObject.Name;
        }
        return container.SceneObject.GetComponentInChildren<IPiece>(includeInactive: true);
    }

    public void Pool(IPiece piece)
    {
        var body = piece.Moveable;
        if (body.IsAlive() && PoolContainer.IsAlive())
        {
            body.SetParent(PoolContainer);
        }
    }

    /// <summary>Whether the piece already waits in this pool's container.</summary>
    public bool Holds(IPiece piece)
    {
        var body = piece.Moveable;
        return body.IsAlive() && PoolContainer.IsAlive() && ReferenceEquals(body.Transform.Parent, PoolContainer);
    }
}
