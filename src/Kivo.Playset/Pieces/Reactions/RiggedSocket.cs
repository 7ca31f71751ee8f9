/*
 * Reshapes the rig arm that carries a socket as pieces pile up on it. Enabling subscribes to the
 * socket's attach and detach events for its stack and to its anchor's applied event. Stack changes
 * recompute the arm's length and the masses from values captured at first use; the anchor event
 * copies the dock's rotation to the socket. Disabling drops the subscriptions but leaves the arm
 * as last sized.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;

namespace KivoPlayset.Pieces;

/// <summary>
/// A socket carried by a rig part: it turns with the part's dock, and the arm carrying it grows longer (towards
/// twice its length) and heavier with every piece in its stack.
/// </summary>
public class RiggedSocket : Behaviour
{
    [Setting]
    private Socket? m_Socket;

    [Setting]
    private Rotatable? m_Rotatable;

    [Setting]
    private Stretchable? m_Stretchable;

    private IAnchor? m_Anchor;
    /// <summary>
    /// The three base values, each read from its part on first use; 0 stands for not read yet.
    /// </summary>
    private float m_RotatableLength;
    private float m_RotatableMass;
    private float m_StretchableMass;
    /// <summary>
    /// What was actually subscribed to, kept apart from the lookups so that Unsubscribe reaches the
    /// same objects even if the lookups later give others.
    /// </summary>
    private Socket? m_Subscribed;
    private IAnchor? m_SubscribedAnchor;

    public Socket? Socket => SocketLookup.OnOrAbove(this, ref m_Socket);

    public Rotatable? Rotatable
    {
        get => m_Rotatable.OrNull();
        set => m_Rotatable = value;
    }

    public Stretchable? Stretchable
    {
        get => m_Stretchable.OrNull();
        set => m_Stretchable = value;
    }

    public float RotatableLength
    {
        get
        {
            var rotatable = Rotatable;
            if (m_RotatableLength == 0f && rotatable.IsAlive())
            {
                m_RotatableLength = rotatable.LocalLength;
            }
            return m_RotatableLength;
        }
    }

    public float RotatableMass
    {
        get
        {
            var rotatable = Rotatable;
            if (m_RotatableMass == 0f && rotatable.IsAlive())
            {
                m_RotatableMass = rotatable.Mass;
            }
            return m_RotatableMass;
        }
    }

    public float StretchableMass
    {
        get
        {
            var stretchable = Stretchable;
            if (m_StretchableMass == 0f && stretchable.IsAlive())
            {
                m_StretchableMass = stretchable.Mass;
            }
            return m_StretchableMass;
        }
    }

    /// <summary>The arm's length factor for a stack of n: 1 for none or one, then 2 − 1/n³.</summary>
    public static float LengthFactor(int n) => n <= 0 ? 1f : 2f - Mathf.Clamp01(1f / ((float)n * n * n));

    protected override void OnEnable()
    {
        // Dropping old subscriptions first keeps a repeated enable from adding each handler twice.
        Unsubscribe();
        var socket = Socket;
        if (socket.IsAlive())
        {
            m_Anchor ??= socket.GetComponent<IAnchor>();
            socket.OnDidAttachInChildren += OnStackChanged;
            socket.OnDidDetachInChildren += OnStackChanged;
            m_Subscribed = socket;
        }
        if (m_Anchor is EngineObject anchor && anchor.IsAlive())
        {
            m_Anchor.OnDidApplyAnchor += OnDidApplyAnchor;
            m_SubscribedAnchor = m_Anchor;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttachInChildren -= OnStackChanged;
            m_Subscribed.OnDidDetachInChildren -= OnStackChanged;
        }
        m_Subscribed = null;
        if (m_SubscribedAnchor != null)
        {
            m_SubscribedAnchor.OnDidApplyAnchor -= OnDidApplyAnchor;
        }
        m_SubscribedAnchor = null;
    }

    private void OnDidApplyAnchor(IAnchor anchor)
    {
        var dock = anchor.Dock;
        var socket = Socket;
        if (dock != null && socket.IsAlive())
        {
            socket.Transform.Rotation = dock.Transform.Rotation;
        }
    }

    private void OnStackChanged(Socket origin, ISocketable piece)
    {
        var socket = Socket;
        if (!socket.IsAlive())
        {
            return;
        }
        int n = socket.NestedChildCount;
        var rotatable = Rotatable;
        if (rotatable.IsAlive())
        {
            // Both base values must be read before the writes below, or an already stretched arm
            // would be taken as the base and later changes would compound.
            float length = RotatableLength;
            float mass = RotatableMass;
            // Every change starts again from the base values, so removing pieces shrinks the arm
            // back. With length 1 and mass 2, a stack of 2 gives length 1.875 and mass 6, and an
            // empty one gives 1 and 2.
            rotatable.LocalLength = length * LengthFactor(n);
            rotatable.Mass = mass * (n + 1);
        }
        var stretchable = Stretchable;
        if (stretchable.IsAlive())
        {
            stretchable.Mass = StretchableMass * (n + 1);
        }
    }
}
