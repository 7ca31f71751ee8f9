using System.Collections;
using Engine;
using KivoPlayset.Sockets;

namespace Pelto.Effects;

/// <summary>
/// A hint that lights up while a held piece hovers near it: one object shown while on, another while off. It
/// switches on below one squared distance and off above another, so a larger off distance keeps it from
/// flickering at the edge. A piece put into the destination switches it on; while the destination is taken the
/// hint stays as it is, unless told to react anyway.
/// </summary>
public sealed class ToggleOnPieceHover : Behaviour
{
    public const string ToggleRoutine = "WaitAndToggle";

    [Setting] private SceneObject? m_ToggleOn;
    [Setting] private SceneObject? m_ToggleOff;
    [Setting] private bool m_StartEnabled;
    [Setting] private Socket? m_HandSocket;
    [Setting] private float m_SqrDistanceOn;
    [Setting] private float m_SqrDistanceOff;
    [Setting] private bool m_OnlyToggleEmptySocket = true;
    [Setting] private Socket? m_DestinationSocket;

    private bool m_IsOn;
    private bool m_DestinationSocketIsEmpty;
    private ISocketable? m_ISocketable;
    private Socket? m_SubscribedHand;
    private Socket? m_SubscribedDestination;

    public Socket? HandSocket
    {
        get => m_HandSocket.OrNull();
        set => m_HandSocket = value;
    }

    public Socket? DestinationSocket
    {
        get => m_DestinationSocket.OrNull();
        set => m_DestinationSocket = value;
    }

    public float SqrDistanceOn
    {
        get => m_SqrDistanceOn;
        set => m_SqrDistanceOn = value;
    }

    public float SqrDistanceOff
    {
        get => m_SqrDistanceOff;
        set => m_SqrDistanceOff = value;
    }

    public SceneObject? ToggleOn
    {
        get => m_ToggleOn.OrNull();
        set => m_ToggleOn = value;
    }

    public SceneObject? ToggleOff
    {
        get => m_ToggleOff.OrNull();
        set => m_ToggleOff = value;
    }

    public bool StartEnabled
    {
        get => m_StartEnabled;
        set => m_StartEnabled = value;
    }

    public bool OnlyToggleEmptySocket
    {
        get => m_OnlyToggleEmptySocket;
        set => m_OnlyToggleEmptySocket = value;
    }

    public bool IsOn => m_IsOn;

    public bool DestinationSocketIsEmpty => m_DestinationSocketIsEmpty;

    /// <summary>Starts listening to the hand and the destination, and shows the starting state.</summary>
    public void Init(Socket? handSocket)
    {
        m_DestinationSocketIsEmpty = true;
        m_HandSocket = handSocket;
        Show(m_StartEnabled);
        UnsubscribeAll();
        if (handSocket.IsAlive())
        {
            handSocket.OnDidAttach += OnHandAttached;
            handSocket.OnDidDetach += OnHandDetached;
            m_SubscribedHand = handSocket;
        }
        if (m_DestinationSocket.IsAlive())
        {
            m_DestinationSocket.OnDidAttach += OnDestinationAttached;
            m_DestinationSocket.OnDidDetach += OnDestinationDetached;
            m_SubscribedDestination = m_DestinationSocket;
        }
    }

    /// <summary>Shows the on object and hides the off one, or the reverse.</summary>
    public void Show(bool on)
    {
        if (m_ToggleOff.IsAlive())
        {
            m_ToggleOff.SetActive(!on);
        }
        if (m_ToggleOn.IsAlive())
        {
            m_ToggleOn.SetActive(on);
        }
        m_IsOn = on;
    }

    protected override void OnDisable() => UnsubscribeAll();

    private void OnHandAttached(Socket socket, ISocketable piece)
    {
        m_ISocketable = piece;
        // One watch per hint, however many pieces the hand takes.
        StopRoutine(ToggleRoutine);
        StartRoutine(ToggleRoutine);
    }

    private void OnHandDetached(Socket socket, ISocketable piece)
    {
        m_ISocketable = null;
        StopRoutine(ToggleRoutine);
    }

    private void OnDestinationAttached(Socket socket, ISocketable piece)
    {
        m_DestinationSocketIsEmpty = false;
        Show(true);
    }

    private void OnDestinationDetached(Socket socket, ISocketable piece) => m_DestinationSocketIsEmpty = true;

    private IEnumerator WaitAndToggle()
    {
        while (IsActiveAndEnabled)
        {
            if (!m_DestinationSocketIsEmpty && m_OnlyToggleEmptySocket)
            {
                yield return null;
                continue;
            }
            var body = m_ISocketable is null ? null : m_ISocketable.Moveable;
            if (m_HandSocket.IsAlive() && body.IsAlive())
            {
                var here = Transform.Position;
                float dx = body.Position.X - here.X;
                float dy = body.Position.Y - here.Y;
                float sqrDistance = dx * dx + dy * dy;
                if (m_IsOn && sqrDistance > m_SqrDistanceOff)
                {
                    Show(false);
                }
                else if (!m_IsOn && sqrDistance < m_SqrDistanceOn)
                {
                    Show(true);
                }
            }
            yield return null;
        }
    }

    private void UnsubscribeAll()
    {
        if (m_SubscribedHand.IsAlive())
        {
            m_SubscribedHand.OnDidAttach -= OnHandAttached;
            m_SubscribedHand.OnDidDetach -= OnHandDetached;
        }
        if (m_SubscribedDestination.IsAlive())
        {
            m_SubscribedDestination.OnDidAttach -= OnDestinationAttached;
            m_SubscribedDestination.OnDidDetach -= OnDestinationDetached;
        }
        m_SubscribedHand = null;
        m_SubscribedDestination = null;
    }
}
