using Engine;
using KivoPlayset.Sockets;

namespace Pelto.Game;

/// <summary>
/// Notices a toy that fell through the track: once its body is below <see cref="RespawnY"/> it goes to the roadside
/// dispenser nearest the middle of the view, which parks it above one of its places.
/// </summary>
public sealed class PieceRestagger : Behaviour, IPieceRestagger
{
    public const float DefaultRespawnY = -12f;

    [Setting] private float m_RespawnY = DefaultRespawnY;
    [Setting] private StagingDispenserManager? m_StagingDispenserManager;

    private bool m_NoManagerReported;

    public float RespawnY
    {
        get => m_RespawnY;
        set => m_RespawnY = value;
    }

    /// <summary>The scene's dispenser manager: the authored one, else the first under this object's root.</summary>
    public StagingDispenserManager? StagingDispenserManager
    {
        get
        {
            if (!m_StagingDispenserManager.IsAlive())
            {
                m_StagingDispenserManager = Transform.Root.SceneObject.GetComponentInChildren<StagingDispenserManager>(true);
            }
            return m_StagingDispenserManager.OrNull();
        }
        set => m_StagingDispenserManager = value;
    }

    /// <summary>Restages the piece when it has fallen below the respawn height.</summary>
    public void ApplyRestagger(ISocketable piece) => TryRestage(piece);

    /// <summary>Restages the piece when it has fallen below the respawn height; true when it did.</summary>
    public bool TryRestage(ISocketable? piece)
    {
        if (piece == null)
        {
            return false;
        }
        var body = piece.Moveable;
        if (!body.IsAlive() || body.Position.Y >= m_RespawnY)
        {
            return false;
        }
        var manager = StagingDispenserManager;
        if (!manager.IsAlive())
        {
            if (!m_NoManagerReported)
            {
                m_NoManagerReported = true;
                Log.Error($"PieceRestagger on \"{Name}\": there is no StagingDispenserManager under \"{Transform.Root.Name}\", so toys that fall through the track are not brought back.", this);
            }
            return false;
        }
        return manager.StageSocketableToClosestDispenser(piece);
    }
}
