using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Sockets;

namespace Pelto.Game;

/// <summary>
/// The roadside dispensers together: each puts its first toys out at the start, counts the toys lying on the ground
/// nearest it, and takes back toys that fell through the track (always the dispenser nearest the view's middle,
/// whatever the toy's own place).
/// </summary>
public sealed class StagingDispenserManager : Behaviour
{
    public const float DefaultRestagingOffset = 14.3f;

    [Setting] private float m_OnRestaggingVerticalOffset = DefaultRestagingOffset;

    private StagingDispenser[]? m_Dispensers;
    private Dictionary<ISocketable, StagingDispenser>? m_SocketableStagingDispenserDictionary;
    private Socket? m_GroundSocket;
    private bool m_NoDispenserReported;

    public float OnRestaggingVerticalOffset
    {
        get => m_OnRestaggingVerticalOffset;
        set => m_OnRestaggingVerticalOffset = value;
    }

    /// <summary>The dispensers under this object's root, in hierarchy order, found on first use.</summary>
    public StagingDispenser[] Dispensers => m_Dispensers ??= Transform.Root.SceneObject.GetComponentsInChildren<StagingDispenser>(true);

    /// <summary>Toys lying on the ground socket and the dispenser each counts for.</summary>
    public Dictionary<ISocketable, StagingDispenser> SocketableStagingDispenserDictionary =>
        m_SocketableStagingDispenserDictionary ??= new Dictionary<ISocketable, StagingDispenser>();

    public void Initialize(Socket groundSocket, Socket? airSocket, Socket? holdSocket)
    {
        ArgumentNullException.ThrowIfNull(groundSocket);
        foreach (var dispenser in Dispensers)
        {
            if (dispenser.Initialize(airSocket, holdSocket))
            {
                dispenser.Dispense(true);
            }
        }
        if (m_GroundSocket.IsAlive())
        {
            Unsubscribe(m_GroundSocket);
        }
        m_GroundSocket = groundSocket;
        groundSocket.OnDidAttach += OnGroundAttach;
        groundSocket.OnDidDetach += OnGroundDetach;
    }

    /// <summary>Every dispenser puts out toys if it is far enough away.</summary>
    public void Dispense()
    {
        foreach (var dispenser in Dispensers)
        {
            dispenser.Dispense(false);
        }
    }

    /// <summary>Hands a fallen toy to the dispenser nearest x = 0; true when one took it.</summary>
    public bool StageSocketableToClosestDispenser(ISocketable piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var dispenser = GetClosestStagingDispenser();
        if (!dispenser.IsAlive())
        {
            if (!m_NoDispenserReported)
            {
                m_NoDispenserReported = true;
                Log.Error($"StagingDispenserManager on \"{Name}\": there is no usable StagingDispenser under \"{Transform.Root.Name}\", so a toy that fell through the track stays where it fell.", this);
            }
            return false;
        }
        dispenser.StageSocketable(piece, m_OnRestaggingVerticalOffset);
        return true;
    }

    /// <summary>The usable dispenser whose world x is nearest 0 (the first of equals).</summary>
    public StagingDispenser? GetClosestStagingDispenser()
    {
        StagingDispenser? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var dispenser in Dispensers)
        {
            if (!dispenser.IsAlive() || !dispenser.IsUsable)
            {
                continue;
            }
            float distance = GetDistance(dispenser);
            if (distance < bestDistance)
            {
                best = dispenser;
                bestDistance = distance;
            }
        }
        return best;
    }

    public static float GetDistance(StagingDispenser dispenser)
    {
        ArgumentNullException.ThrowIfNull(dispenser);
        return MathF.Abs(dispenser.Transform.Position.X);
    }

    protected override void OnDestroy()
    {
        if (m_GroundSocket.IsAlive())
        {
            Unsubscribe(m_GroundSocket);
        }
    }

    private void Unsubscribe(Socket socket)
    {
        socket.OnDidAttach -= OnGroundAttach;
        socket.OnDidDetach -= OnGroundDetach;
    }

    private void OnGroundAttach(Socket socket, ISocketable piece)
    {
        if (SocketableStagingDispenserDictionary.ContainsKey(piece))
        {
            return;
        }
        var body = piece.Moveable;
        float x = body.IsAlive() ? body.Position.X : 0f;
        StagingDispenser? nearest = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var dispenser in Dispensers)
        {
            if (!dispenser.IsAlive() || !dispenser.IsUsable)
            {
                continue;
            }
            float distance = MathF.Abs(dispenser.Transform.Position.X - x);
            if (distance < bestDistance)
            {
                nearest = dispenser;
                bestDistance = distance;
            }
        }
        if (!nearest.IsAlive())
        {
            return;
        }
        nearest.AddGroundedSocketable(piece);
        SocketableStagingDispenserDictionary[piece] = nearest;
    }

    private void OnGroundDetach(Socket socket, ISocketable piece)
    {
        if (SocketableStagingDispenserDictionary.Remove(piece, out var dispenser) && dispenser.IsAlive())
        {
            dispenser.RemoveGroundedSocketable(piece);
        }
    }
}
