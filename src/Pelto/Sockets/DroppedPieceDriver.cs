/*
 * Runs one pass over the ground socket's pieces each time UpdateDriver is called, changing their
 * speed first, then offering path pieces to the floorer or the restagger, and wrapping positions
 * last. Nothing moves unless the dropper, the floorer and the socket are all alive; the wrapper,
 * flooring ranges and restagger are optional. Separately, attach and detach events, hooked while
 * the driver is enabled, keep the wrapper's list of transforms in step with the socket.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Pelto.Core.Panning;
using Pelto.Core.PathMotion;
using Pelto.Flooring;
using Pelto.Game;

namespace Pelto.Sockets;

/// <summary>
/// Drives the ground socket: pieces fall, are braked and pulled down harder off the screen's sides, scroll and wrap
/// with the world, and a falling cargo lies down on the track where it reaches it; where the track refuses it the
/// restagger watches how low it has fallen.
/// </summary>
public class DroppedPieceDriver : SocketDriver
{
    [Setting]
    private Dropper? m_Dropper;

    [Setting]
    private Floorer? m_Floorer;

    [Setting]
    private IPieceRestagger? m_Restagger;

    [Setting]
    private float m_OffscreenFriction;

    [Setting]
    private float m_OffscreenGravityScale;

    [Setting]
    private float m_ScreenRectPadding;

    [Setting]
    private Camera? m_Camera;

    /// <summary>
    /// Zero width and height mean not measured yet. Once measured it is kept, so a camera or
    /// padding passed to Configure later has no effect on it.
    /// </summary>
    private Rect m_ScreenRect;
    private Carousel? m_Wrapper;
    private DroppedPiecesNoFlooringRanges? m_FlooringRanges;
    /// <summary>
    /// The socket whose events were hooked, kept so that the handlers come off that same one even
    /// if Socket has changed since.
    /// </summary>
    private Socket? m_Subscribed;

    public Dropper? Dropper => m_Dropper.OrNull();

    public Floorer? Floorer => m_Floorer.OrNull();

    /// <summary>
    /// The field is an interface, so a destroyed engine object must be tested for by type; an
    /// implementation that is not an engine object is returned as it is.
    /// </summary>
    public IPieceRestagger? Restagger => m_Restagger is EngineObject obj && !obj.IsAlive() ? null : m_Restagger;

    public Camera? Camera => m_Camera.IsAlive() ? m_Camera : Camera.Main;

    /// <summary>
    /// Reading this does not measure: it stays a zero rect until the first off-screen check finds a
    /// live camera.
    /// </summary>
    public Rect ScreenRect => m_ScreenRect;

    public DroppedPiecesNoFlooringRanges? FlooringRanges
    {
        get => m_FlooringRanges.OrNull();
        set => m_FlooringRanges = value;
    }

    public Carousel? Wrapper
    {
        get => m_Wrapper.OrNull();
        set => m_Wrapper = value;
    }

    /// <summary>Authoring in code (scenes, tests): the settings a scene file would carry.</summary>
    public void Configure(Dropper dropper, Floorer floorer, IPieceRestagger? restagger, float offscreenFriction, float offscreenGravityScale, float screenRectPadding, Camera? camera = null)
    {
        m_Dropper = dropper;
        m_Floorer = floorer;
        m_Restagger = restagger;
        m_OffscreenFriction = offscreenFriction;
        m_OffscreenGravityScale = offscreenGravityScale;
        m_ScreenRectPadding = screenRectPadding;
        m_Camera = camera;
    }

    public override void UpdateDriver()
    {
        var dropper = Dropper;
        var floorer = Floorer;
        var socket = Socket;
        if (!dropper.IsAlive() || !floorer.IsAlive() || !socket.IsAlive())
        {
            return;
        }
        var wrapper = Wrapper;
        // Walks a copy of the contents, so a step that takes a piece out of the socket does not
        // upset the loop.
        foreach (var item in CopyContents(socket))
        {
            if (item is IPiece piece)
            {
                ApplyOffscreen(piece, dropper);
            }
            dropper.ApplyDropper(item);
            if (item is IPathMoveable pathBody)
            {
                var ranges = FlooringRanges;
                // Without live ranges the whole track is open to cargo, and the restagger is never
                // called.
                if (!ranges.IsAlive() || ranges.ShouldFloor(pathBody))
                {
                    floorer.ApplyFloorer(pathBody, false);
                }
                else if (Restagger is { } restagger)
                {
                    restagger.ApplyRestagger(item);
                }
            }
            var body = item.Moveable;
            if (wrapper.IsAlive() && body.IsAlive())
            {
                body.Position = wrapper.Wrap(body.Position);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Drops any earlier hook first, so enabling again cannot leave a handler attached twice.
        Unsubscribe();
        var socket = Socket;
        if (socket.IsAlive())
        {
            socket.OnDidAttach += OnPieceAttached;
            socket.OnDidDetach += OnPieceDetached;
            m_Subscribed = socket;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttach -= OnPieceAttached;
            m_Subscribed.OnDidDetach -= OnPieceDetached;
        }
        m_Subscribed = null;
    }

    private void OnPieceAttached(Socket socket, ISocketable piece)
    {
        var wrapper = Wrapper;
        var socketable = piece.Socketable;
        if (wrapper.IsAlive() && socketable.IsAlive())
        {
            wrapper.Add(socketable.Transform);
        }
    }

    private void OnPieceDetached(Socket socket, ISocketable piece)
    {
        var wrapper = Wrapper;
        var socketable = piece.Socketable;
        if (wrapper.IsAlive() && socketable.IsAlive())
        {
            wrapper.Remove(socketable.Transform);
        }
    }

    /// <summary>Off the screen's sides a piece is braked and falls harder; above its top it is braked on the way up.</summary>
    private void ApplyOffscreen(IPiece piece, Dropper dropper)
    {
        var body = piece.Moveable;
        if (!body.IsAlive())
        {
            return;
        }
        var rect = GetScreenRect();
        // The share of speed kept on each pass: friction 0.25 keeps 0.75, so a speed of 8 becomes
        // 6. Friction belongs between 0 and 1, as nothing clamps it here.
        float keep = 1f - m_OffscreenFriction;
        var v = body.Velocity;
        float x = body.Position.X;
        if (x < rect.XMin || x > rect.XMax)
        {
            v.X *= keep;
            // Only a rising piece is braked vertically; slowing a falling one would work against
            // the stronger pull below.
            if (v.Y > 0f)
            {
                v.Y *= keep;
            }
            // Written back before the drop force, so that the local copy cannot overwrite what the
            // force changes.
            body.Velocity = v;
            Dropper.ApplyDropForce(piece, m_OffscreenGravityScale * dropper.Gravity);
            return;
        }
        var foot = AlignableUtil.GetAnchor(piece, typeof(FootAnchor));
        // Tests the foot, not the body's position, and a piece without a live foot anchor is not
        // braked here.
        if (foot.IsAlive() && foot.Position.Y > rect.YMax && v.Y > 0f)
        {
            v.Y *= keep;
            body.Velocity = v;
        }
    }

    /// <summary>The visible area widened sideways by the padding, found once: the screen's size does not change in play.</summary>
    private Rect GetScreenRect()
    {
        if (m_ScreenRect.Width == 0f && m_ScreenRect.Height == 0f)
        {
            var camera = Camera;
            if (camera.IsAlive())
            {
                Vector2 min = camera.ViewportToWorldPoint(new Vector3(0f, 0f, 0f));
                Vector2 max = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
                // A view from -8 to 8 with padding 2 gives sides at -10 and 10; top and bottom
                // stay unpadded.
                m_ScreenRect = Rect.MinMaxRect(min.X - m_ScreenRectPadding, min.Y, max.X + m_ScreenRectPadding, max.Y);
            }
        }
        return m_ScreenRect;
    }
}
