using Engine;

namespace KivoPlayset.Sockets;

/// <summary>Removes what sits above a blocked socket of its stack; without a blocker map it prunes nothing.</summary>
public class PruneBlockedStack : JumpPruner
{
    [Setting]
    private Socket? m_StackBase;

    [Setting]
    private SocketBlockerMap? m_BlockerMap;

    public override Socket? StackBase => m_StackBase.IsAlive() ? m_StackBase : null;

    public SocketBlockerMap? BlockerMap
    {
        get
        {
            if (!m_BlockerMap.IsAlive())
            {
                m_BlockerMap = SceneObject.GetComponentInParent<SocketBlockerMap>();
            }
            return m_BlockerMap.IsAlive() ? m_BlockerMap : null;
        }
    }

    protected override bool Fails(Socket socket)
    {
        var map = BlockerMap;
        return map.IsAlive() && map.IsBlocked(socket);
    }
}
