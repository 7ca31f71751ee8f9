/*
 * OnEnable hooks grab and release handlers to the grabbable and to the pieces already in the
 * listed sockets, and the attach and detach handlers keep that up to date as pieces come and go.
 * Grabs from all these sources share GrabCount, which decides when the release trigger is applied.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoTouch;

namespace KivoPlayset.Effects;

/// <summary>
/// Plays, pauses or stops particles while fingers hold its grabbable or any piece in its sockets; the release
/// trigger waits for the last finger.
/// </summary>
public class ParticlesOnGrab : Behaviour
{
    [Setting]
    public ParticleTrigger TriggerOnGrab;

    [Setting]
    public ParticleTrigger TriggerOnRelease;

    [Setting]
    public Grabbable? Grabbable;

    [Setting]
    public List<Socket> GrabbableSockets = new();

    [Setting]
    private ParallaxParticles? m_ParallaxParticles;

    /// <summary>
    /// What was really subscribed to, so Unsubscribe still finds it after the public settings
    /// change.
    /// </summary>
    private Grabbable? m_SubscribedGrabbable;
    private readonly List<Socket> m_SubscribedSockets = new();

    public ParallaxParticles? ParallaxParticles
    {
        get => m_ParallaxParticles.OrNull();
        set => m_ParallaxParticles = value;
    }

    public int GrabCount { get; set; }

    protected override void OnEnable()
    {
        Unsubscribe();
        if (Grabbable.IsAlive())
        {
            Grabbable.OnGrab += OnGrab;
            Grabbable.OnRelease += OnRelease;
            m_SubscribedGrabbable = Grabbable;
        }
        foreach (var socket in GrabbableSockets)
        {
            if (!socket.IsAlive())
            {
                continue;
            }
            socket.OnDidAttach += OnDidAttach;
            socket.OnDidDetach += OnDidDetach;
            m_SubscribedSockets.Add(socket);
            foreach (var piece in socket.GetContents())
            {
                // Removing first keeps a piece that already has these handlers from getting them
                // twice, which would count one finger as two.
                GrabbableUtil.RemoveGrabAction(piece, OnGrab);
                GrabbableUtil.RemoveReleaseAction(piece, OnRelease);
                GrabbableUtil.AddGrabAction(piece, OnGrab);
                GrabbableUtil.AddReleaseAction(piece, OnRelease);
            }
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_SubscribedGrabbable.IsAlive())
        {
            m_SubscribedGrabbable.OnGrab -= OnGrab;
            m_SubscribedGrabbable.OnRelease -= OnRelease;
        }
        m_SubscribedGrabbable = null;
        foreach (var socket in m_SubscribedSockets)
        {
            if (!socket.IsAlive())
            {
                continue;
            }
            socket.OnDidAttach -= OnDidAttach;
            socket.OnDidDetach -= OnDidDetach;
            // Only present contents need this; pieces that left were released by OnDidDetach.
            foreach (var piece in socket.GetContents())
            {
                GrabbableUtil.RemoveGrabAction(piece, OnGrab);
                GrabbableUtil.RemoveReleaseAction(piece, OnRelease);
            }
        }
        m_SubscribedSockets.Clear();
    }

    private void OnGrab(Grabbable grabbable, Touch touch)
    {
        // Every finger applies the grab trigger, not just the first.
        GrabCount++;
        ParticleTriggerUtil.Apply(ParallaxParticles, TriggerOnGrab);
    }

    private void OnRelease(Grabbable grabbable, Touch touch) => CountRelease();

    /// <summary>
    /// With two fingers down, the first release leaves 1 and returns; the second reaches 0 and
    /// applies the trigger.
    /// </summary>
    private void CountRelease()
    {
        GrabCount--;
        if (GrabCount > 0)
        {
            return;
        }
        ParticleTriggerUtil.Apply(ParallaxParticles, TriggerOnRelease);
        // A detach with no grab takes the count to -1; without this reset the next grab would only
        // bring it back to 0.
        GrabCount = 0;
    }

    private void OnDidAttach(Socket socket, ISocketable piece)
    {
        GrabbableUtil.RemoveGrabAction(piece, OnGrab);
        GrabbableUtil.RemoveReleaseAction(piece, OnRelease);
        GrabbableUtil.AddGrabAction(piece, OnGrab);
        GrabbableUtil.AddReleaseAction(piece, OnRelease);
    }

    private void OnDidDetach(Socket socket, ISocketable piece)
    {
        // Leaving the socket counts as a release, and since the handlers are then removed, a later
        // release of that piece is not counted again.
        CountRelease();
        GrabbableUtil.RemoveGrabAction(piece, OnGrab);
        GrabbableUtil.RemoveReleaseAction(piece, OnRelease);
    }
}
