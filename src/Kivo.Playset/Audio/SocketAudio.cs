/*
 * Listens to a socket's attach and detach events while enabled and plays the matching sound object
 * through AudioUtil. The socket is either assigned or looked up among the parents on first use.
 * The static switch is tested when a sound is about to play, so subscriptions stay in place while
 * it is off.
 */
using Engine;
using KivoPlayset.Sockets;

namespace KivoPlayset.Audio;

/// <summary>
/// Pops when a piece is put into or taken out of its own socket, quieter the farther the socket is from the
/// horizontal centre: the volume is divided by 1 + d² beyond the rolloff distance.
/// </summary>
public class SocketAudio : Behaviour
{
    [Setting]
    private Socket? m_Socket;

    [Setting]
    private SceneObject? m_AttachAudio;

    [Setting]
    private SceneObject? m_DetachAudio;

    [Setting]
    private float m_RolloffDistance = 5f;

    [Setting]
    private Vector2 m_RolloffOrigin;

    /// <summary>
    /// Set on the first lookup even if it finds nothing, so an object without a socket does not
    /// search its parents again on every access.
    /// </summary>
    private bool m_DidSearch;

    public static bool IsEnabled
    {
        get => PlaysetStatics.SocketAudioIsEnabled;
        set => PlaysetStatics.SocketAudioIsEnabled = value;
    }

    public Socket? Socket
    {
        get
        {
            if (!m_Socket.IsAlive() && !m_DidSearch)
            {
                m_DidSearch = true;
                m_Socket = GetComponentInParent<Socket>();
            }
            return m_Socket.OrNull();
        }
        set => m_Socket = value;
    }

    public SceneObject? AttachAudio { get => m_AttachAudio.OrNull(); set => m_AttachAudio = value; }

    public SceneObject? DetachAudio { get => m_DetachAudio.OrNull(); set => m_DetachAudio = value; }

    public float RolloffDistance { get => m_RolloffDistance; set => m_RolloffDistance = value; }

    public void PlayAudio(SceneObject? audio)
    {
        if (!IsEnabled)
        {
            return;
        }
        var player = AudioUtil.PlayAudio(audio);
        var socket = Socket;
        if (player.IsAlive() && socket.IsAlive())
        {
            // Only the distance beyond the rolloff counts: origin 0, rolloff 5 and a socket at x =
            // 8 give d = 3, so the volume is divided by 10; within 5 it is divided by 1.
            float d = Mathf.Max(0f, Mathf.Abs(socket.Position.X - m_RolloffOrigin.X) - m_RolloffDistance);
            player.Volume /= 1f + d * d;
        }
    }

    protected override void OnEnable()
    {
        var socket = Socket;
        if (socket.IsAlive())
        {
            // Removing a handler that is not subscribed does nothing, so removing before adding
            // keeps one subscription and one pop per event.
            socket.OnDidAttach -= OnDidAttach;
            socket.OnDidAttach += OnDidAttach;
            socket.OnDidDetach -= OnDidDetach;
            socket.OnDidDetach += OnDidDetach;
        }
    }

    protected override void OnDisable()
    {
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnDidAttach -= OnDidAttach;
            socket.OnDidDetach -= OnDidDetach;
        }
    }

    private void OnDidAttach(Socket socket, ISocketable piece) => PlayAudio(m_AttachAudio);

    private void OnDidDetach(Socket socket, ISocketable piece) => PlayAudio(m_DetachAudio);
}
