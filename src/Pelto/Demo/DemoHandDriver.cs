using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;

namespace Pelto.Demo;

/// <summary>The hand of a small play corner: every piece it holds is pulled toward its finger, with no floors or bounds to keep.</summary>
public sealed class DemoHandDriver : SocketDriver
{
    [Setting] private float m_Stiffness = 0.4f;

    public float Stiffness { get => m_Stiffness; set => m_Stiffness = value; }

    public override void UpdateDriver()
    {
        var socket = Socket;
        if (!socket.IsAlive())
        {
            return;
        }
        var contents = CopyContents(socket);
        for (int i = 0; i < contents.Count; i++)
        {
            var body = MoveableUtil.GetMoveable(contents[i]);
            if (body.IsAlive())
            {
                body.Velocity = Dragger.CalculateDragVelocity(contents[i] as IDraggable, m_Stiffness);
                body.ApplyVelocity();
            }
        }
    }
}
