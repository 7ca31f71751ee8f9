/*
 * Start lays copies of the catch socket template along the curve and hooks Slide to their
 * OnDidAttach, so a drop starts a Ride routine. Ride builds a carrier, moves the piece into it and
 * drives it until progress reaches 1. Coroutines holds one routine per riding piece and
 * MovingSockets the carriers in use. Landing detaches the piece from its carrier and so runs
 * CancelAndDetach, which means the end of Ride must cope with both entries being gone already.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Bezier;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoUtils.Depth;

namespace KivoPlayset.Sockets;

/// <summary>
/// A chute along a curve: catch sockets line its upper part; a piece dropped into one rides down on a carrier that
/// speeds up with the steepness, then lands in the landing socket and is thrown off with the ride's last velocity.
/// </summary>
public class SocketSlide : Behaviour
{
    public const string SLIDE_SOCKET_NAME = "SlideSocket";
    public const string MOVING_SOCKET_NAME = "Moving Socket";

    /// <summary>
    /// Bounds of the slope factor: a flat stretch still speeds the carrier up at a tenth of
    /// Acceleration, a vertical one at one and a half times.
    /// </summary>
    private const float MIN_STEEPNESS = 0.1f;
    private const float MAX_STEEPNESS = 1.5f;

    [Setting] public float Acceleration;
    [Setting] public Socket? LeftSlideSocket;
    [Setting] public float FinishXVelocity;
    [Setting] public float FinishYVelocity;
    [Setting] public float RandomVelocityMultiplier;
    [Setting] private BezierRenderer? m_SlidePath;
    /// <summary>
    /// A bound on curve progress, not a distance: catch sockets are laid only below it.
    /// </summary>
    [Setting] public float SocketPathLength;
    [Setting] public float Density;
    [Setting] public SceneObject? SlideEnterSound;
    [Setting] public SceneObject? SlideExitSound;
    [Setting] public SceneObject? SlideSocketTemplate;
    [Setting] public SceneObject? MovingSocketTemplate;
    [Setting] private BezierDock? m_Dock;

    /// <summary>
    /// An entry blocks a second ride of the same piece, so each way out of Ride removes its key.
    /// </summary>
    private Dictionary<Socketable, Routine>? m_Coroutines;
    private List<Socket>? m_MovingSockets;
    private Action<Socket, ISocketable>? m_OnSlide;
    private Action<Socket, ISocketable>? m_OnCancel;

    public BezierRenderer? SlidePath => m_SlidePath.OrNull();

    public BezierDock? Dock
    {
        get
        {
            if (!m_Dock.IsAlive())
            {
                m_Dock = GetComponent<BezierDock>();
            }
            return m_Dock.OrNull();
        }
    }

    private Dictionary<Socketable, Routine> Coroutines => m_Coroutines ??= new Dictionary<Socketable, Routine>();

    private List<Socket> MovingSockets => m_MovingSockets ??= new List<Socket>();

    /// <summary>The carriers alive, for inspection.</summary>
    public int MovingSocketCount => m_MovingSockets?.Count ?? 0;

    /// <summary>The progress values at which catch sockets are laid.</summary>
    public static List<float> CatchProgresses(float density, float socketPathLength)
    {
        // With density 4 and length 0.6 the candidates are 0, 0.25, 0.5, 0.75 and 1, and the first
        // three are kept. A density of 0 leaves just progress 0, given a length above zero.
        var result = new List<float>();
        for (int k = 0; k == 0 || k - 1 < density; k++)
        {
            float p = density > 0f ? Mathf.Clamp01(k / density) : 0f;
            if (p < 1f && p < socketPathLength)
            {
                result.Add(p);
            }
            if (density <= 0f)
            {
                break;
            }
        }
        return result;
    }

    /// <summary>Starts the ride of a piece just caught by a catch socket.</summary>
    public void Slide(Socket socket, ISocketable socketable)
    {
        var key = socketable.Socketable;
        if (!key.IsAlive())
        {
            return;
        }
        if (Coroutines.ContainsKey(key))
        {
            Log.Warning("Socketable " + key + " is already sliding!", this);
            return;
        }
        var ride = StartRoutine(Ride(socket, socketable, key));
        // A routine that has already ended is not stored, since its entry would stay and block the
        // piece's later rides.
        if (!ride.IsDone)
        {
            Coroutines[key] = ride;
        }
    }

    /// <summary>Ends the ride of a piece that left its carrier, and clears away empty carriers.</summary>
    public void CancelAndDetach(Socket socket, ISocketable socketable)
    {
        // Unhooked before the Detach below, whose OnDidDetach would otherwise call this method
        // again. When that event is the caller, the piece has already left the contents and the
        // Detach is skipped.
        if (m_OnCancel != null)
        {
            socket.OnDidDetach -= m_OnCancel;
        }
        if (socket.Contains(socketable))
        {
            socket.Detach(socketable);
        }
        var key = socketable.Socketable;
        if (key.IsAlive() && Coroutines.TryGetValue(key, out var ride))
        {
            StopRoutine(ride);
            Coroutines.Remove(key);
        }
        // Sweeps the whole list, not just this carrier, and backwards so that RemoveAt does not
        // shift entries still to be visited.
        var carriers = MovingSockets;
        for (int i = carriers.Count - 1; i >= 0; i--)
        {
            var carrier = carriers[i];
            if (!carrier.IsAlive() || carrier.IsEmpty)
            {
                carriers.RemoveAt(i);
                if (carrier.IsAlive())
                {
                    Objects.Destroy(carrier.SceneObject);
                }
            }
        }
    }

    protected override void Start()
    {
        var template = SlideSocketTemplate;
        var dock = Dock;
        if (!template.IsAlive())
        {
            return;
        }
        m_OnSlide ??= Slide;
        foreach (float p in CatchProgresses(Density, SocketPathLength))
        {
            var copy = InactiveCopy(template, SLIDE_SOCKET_NAME);
            var anchor = copy.GetComponent<BezierAnchor>();
            if (anchor.IsAlive())
            {
                anchor.CurveProgress = p;
                anchor.Dock = dock;
                anchor.ApplyAnchor();
            }
            var catcher = copy.GetComponentInChildren<Socket>(true);
            if (catcher.IsAlive())
            {
                catcher.OnDidAttach -= m_OnSlide;
                catcher.OnDidAttach += m_OnSlide;
            }
            copy.SetActive(true);
        }
    }

    /// <summary>
    /// The piece stays in the catcher through both waits and may be taken away meanwhile, hence the
    /// check after each.
    /// </summary>
    private IEnumerator Ride(Socket catcher, ISocketable piece, Socketable key)
    {
        AudioUtil.PlayAudio(SlideEnterSound);
        yield return null;

        // A piece taken away while its ride gets ready is left where it went.
        if (!catcher.IsAlive() || !catcher.Contains(piece) || !MovingSocketTemplate.IsAlive() || !SlidePath.IsAlive())
        {
            Coroutines.Remove(key);
            yield break;
        }
        var carrierObject = InactiveCopy(MovingSocketTemplate, MOVING_SOCKET_NAME);
        var carrierBody = carrierObject.GetComponentInChildren<Moveable>(true);
        var carrier = carrierObject.GetComponentInChildren<Socket>(true);
        foreach (var point in carrierObject.GetComponentsInChildren<SocketProximityPoint>(true))
        {
            point.Enabled = false;
        }
        var anchor = catcher.GetComponentInParent<BezierAnchor>();
        float progress = anchor.IsAlive() ? anchor.CurveProgress : 0f;
        var path = SlidePath!;
        carrierObject.SetActive(true);
        if (carrierBody.IsAlive())
        {
            var start = path.PointAt(progress);
            carrierBody.LocalPosition = new Vector2(start.X, start.Y);
        }
        yield return null;

        if (!carrier.IsAlive() || !carrierBody.IsAlive() || !catcher.IsAlive() || !catcher.Contains(piece))
        {
            Coroutines.Remove(key);
            // The carrier is not in MovingSockets yet, so the sweep in CancelAndDetach would not
            // find it.
            Objects.Destroy(carrierObject);
            yield break;
        }
        MovingSockets.Add(carrier);
        // Attach first detaches the piece from the catcher; the cancel hook follows once the piece
        // is in.
        carrier.Attach(piece);
        m_OnCancel ??= CancelAndDetach;
        carrier.OnDidDetach -= m_OnCancel;
        carrier.OnDidDetach += m_OnCancel;
        float speed = 0f;

        while (progress < 1f)
        {
            var tangent = path.TangentAt(progress);
            // Tangent (2, 1) gives 0.5, (1, 0) is raised to 0.1, and (0, 1) divides to infinity
            // and is cut to 1.5. A zero tangent gives 0 / 0, the NaN caught below.
            float steepness = Mathf.Clamp(MathF.Abs(tangent.Y / tangent.X), MIN_STEEPNESS, MAX_STEEPNESS);
            if (float.IsNaN(steepness))
            {
                steepness = MAX_STEEPNESS;
            }
            float dt = Engine.Time.DeltaTime;
            // Moves by the old speed before raising it, so the first frame adds nothing. At
            // steepness 0.5, Acceleration 2 and dt 0.1, progress gains 0, then 0.01, while speed
            // goes to 0.1, then 0.2.
            progress += dt * speed;
            speed += steepness * Acceleration * dt;
            var at = path.PointAt(progress);
            // Measured from where the carrier really is, so errors do not add up over the ride.
            carrierBody.LocalVelocity = new Vector2(at.X, at.Y) - carrierBody.LocalPosition;
            carrierBody.ApplyVelocity();
            yield return null;
        }

        AudioUtil.PlayAudio(SlideExitSound);
        // Read before landing, because the attach below leads to CancelAndDetach, which stops this
        // routine and destroys the carrier. The lines after it still run: a step in progress goes
        // on to its next yield or its end.
        var v = carrierBody.Velocity;
        if (LeftSlideSocket.IsAlive())
        {
            LeftSlideSocket.Attach(piece);
        }
        float r = Rng.Range(0f, RandomVelocityMultiplier);
        var body = piece.Moveable;
        if (body.IsAlive())
        {
            // A carrier velocity of (4, -2) with finish factors 0.5 and 1 gives (2, -2); a
            // RandomVelocityMultiplier of 0.2 then scales that by 1 to 1.2.
            body.Velocity = new Vector2(FinishXVelocity * v.X, FinishYVelocity * v.Y) * (1f + r);
        }
        // False when the landing has already cleared the carrier away.
        if (MovingSockets.Remove(carrier))
        {
            Objects.Destroy(carrierObject);
        }
        Coroutines.Remove(key);
    }

    // Copies are made switched off, so their parts are set up before any of them wakes.
    private SceneObject InactiveCopy(SceneObject template, string name)
    {
        bool wasActive = template.ActiveSelf;
        template.SetActive(false);
        var copy = Objects.Instantiate(template);
        template.SetActive(wasActive);
        copy.Name = name;
        var layer = copy.GetComponent<Layer>();
        var ownLayer = GetComponent<Layer>();
        if (layer.IsAlive() && ownLayer.IsAlive())
        {
            ownLayer.Add(layer);
        }
        else
        {
            copy.Transform.SetParent(Transform, true);
        }
        return copy;
    }
}
