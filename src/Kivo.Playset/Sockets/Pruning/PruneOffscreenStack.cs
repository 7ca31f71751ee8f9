using Engine;

namespace KivoPlayset.Sockets;

/// <summary>Removes what sits above a socket of its stack that lies above the top of the view.</summary>
public class PruneOffscreenStack : JumpPruner
{
    [Setting]
    private Camera? m_Camera;

    [Setting]
    private Socket? m_StackBase;

    public Camera? Camera
    {
        get
        {
            if (!m_Camera.IsAlive())
            {
                m_Camera = Camera.Main;
            }
            return m_Camera.IsAlive() ? m_Camera : null;
        }
    }

    public override Socket? StackBase => m_StackBase.IsAlive() ? m_StackBase : SceneObject.GetComponentInParent<Socket>();

    protected override bool Fails(Socket socket)
    {
        var camera = Camera;
        return camera.IsAlive() && socket.Position.Y > camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)).Y;
    }
}
