/*
 * Turns a socket's attach and detach events into calls to Animate, which swaps the two animators'
 * objects and plays one. The socket is subscribed to on enable and released on disable. Animate is
 * public and needs no subscription, so other code can call it directly.
 */
using Engine;
using KivoMesh;
using KivoPlayset.Sockets;

namespace Pelto.Effects;

/// <summary>Plays one animation when a piece goes into the socket and another when it comes out, showing only the one playing.</summary>
public sealed class AnimateOnAttach : Behaviour
{
    [Setting] private Socket? m_Socket;
    [Setting] private MeshAnimator? m_Animator_Attach;
    [Setting] private MeshAnimator? m_Animator_Detach;

    /// <summary>
    /// The socket whose events are held, kept apart from the setting: if that changes while
    /// enabled, OnDisable still unsubscribes from the old one, and the new one is heard only after
    /// the next enable.
    /// </summary>
    private Socket? m_Subscribed;

    public Socket? Socket
    {
        get => m_Socket.OrNull();
        set => m_Socket = value;
    }

    public MeshAnimator? AttachAnimator
    {
        get => m_Animator_Attach.OrNull();
        set => m_Animator_Attach = value;
    }

    public MeshAnimator? DetachAnimator
    {
        get => m_Animator_Detach.OrNull();
        set => m_Animator_Detach = value;
    }

    /// <summary>Shows the animator of this direction alone and plays it.</summary>
    public void Animate(bool isAttaching)
    {
        if (m_Animator_Attach.IsAlive())
        {
            m_Animator_Attach.SceneObject.SetActive(isAttaching);
        }
        if (m_Animator_Detach.IsAlive())
        {
            m_Animator_Detach.SceneObject.SetActive(!isAttaching);
        }
        // Chosen after the switching above, so the animator's object is set active before Play. If
        // this direction has no live animator, the other is still hidden and nothing plays.
        var animator = isAttaching ? m_Animator_Attach : m_Animator_Detach;
        if (animator.IsAlive())
        {
            animator.Play();
        }
    }

    protected override void OnEnable()
    {
        if (m_Socket.IsAlive())
        {
            m_Socket.OnDidDetach += OnPieceDetached;
            m_Socket.OnDidAttach += OnPieceAttached;
            m_Subscribed = m_Socket;
        }
    }

    protected override void OnDisable()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidDetach -= OnPieceDetached;
            m_Subscribed.OnDidAttach -= OnPieceAttached;
        }
        m_Subscribed = null;
    }

    private void OnPieceAttached(Socket socket, ISocketable piece) => Animate(true);

    private void OnPieceDetached(Socket socket, ISocketable piece) => Animate(false);
}
