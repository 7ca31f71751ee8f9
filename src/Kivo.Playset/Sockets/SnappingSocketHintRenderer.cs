/*
 * Draws one mesh per open socket straight after the camera has rendered. OnPostRender checks the
 * shared switch, then RenderHints has CollectHints refill the list and draws a marker at each
 * socket in it. CollectHints turns the camera's view into a world rectangle, asks the acceptor for
 * its points there and keeps the sockets that are empty and not blocked. It can also be called
 * alone, as it ignores the switch and needs neither mesh nor material.
 */
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Sockets;

/// <summary>
/// An authoring aid: while <see cref="IsEnabled"/> (off unless someone switches it on), marks every empty, unblocked
/// socket in view that the snapping acceptor could snap a piece into, after its camera renders.
/// </summary>
public class SnappingSocketHintRenderer : Behaviour
{
    [Setting]
    private Material? m_Material;

    [Setting]
    private Mesh? m_Mesh;

    [Setting]
    private SnappingPieceAcceptor? m_SnappingPieceAcceptor;

    [Setting]
    private Camera? m_Camera;

    /// <summary>
    /// Reused for every render to avoid a new list each time; its contents hold only until the next
    /// collection.
    /// </summary>
    private readonly List<Socket> m_Hints = new();

    /// <summary>
    /// The switch is static, so it turns the hints of all renderers on or off together.
    /// </summary>
    public static bool IsEnabled
    {
        get => PlaysetStatics.SocketHintsEnabled;
        set => PlaysetStatics.SocketHintsEnabled = value;
    }

    public Material? Material
    {
        get => m_Material.OrNull();
        set => m_Material = value;
    }

    public Mesh? Mesh
    {
        get => m_Mesh.OrNull();
        set => m_Mesh = value;
    }

    public SnappingPieceAcceptor? Acceptor
    {
        get => m_SnappingPieceAcceptor.OrNull();
        set => m_SnappingPieceAcceptor = value;
    }

    public Camera? Camera
    {
        get
        {
            if (!m_Camera.IsAlive())
            {
                m_Camera = GetComponent<Camera>();
            }
            return m_Camera.OrNull();
        }
        set => m_Camera = value;
    }

    /// <summary>The sockets that would be marked now, into a list the caller keeps.</summary>
    public void CollectHints(List<Socket> into)
    {
        // Cleared before the checks, so a missing camera or acceptor leaves an empty list and not
        // the last result.
        into.Clear();
        var camera = Camera;
        var acceptor = Acceptor;
        if (!camera.IsAlive() || !acceptor.IsAlive())
        {
            return;
        }
        var min = (Vector2)camera.ViewportToWorldPoint(Vector3.Zero);
        var max = (Vector2)camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
        var blockers = acceptor.BlockerMap;
        foreach (var point in acceptor.GetPointsBetween(min, max))
        {
            var socket = point.Socket;
            // Without a blocker map no socket counts as blocked.
            if (socket.IsAlive() && socket.Count == 0 && !(blockers.IsAlive() && blockers.IsBlocked(socket)))
            {
                into.Add(socket);
            }
        }
    }

    protected override void OnPostRender()
    {
        if (IsEnabled)
        {
            RenderHints();
        }
    }

    private void RenderHints()
    {
        var mesh = Mesh;
        var material = Material;
        if (!mesh.IsAlive() || !material.IsAlive())
        {
            return;
        }
        CollectHints(m_Hints);
        // Socket positions have only X and Y, so the markers take their depth from this object.
        float z = Transform.Position.Z;
        foreach (var socket in m_Hints)
        {
            var p = socket.Position;
            // The pass must be set before drawing, because DrawMeshNow uses whichever material
            // pass is current.
            material.SetPass(0);
            Graphics.DrawMeshNow(mesh, Matrix4x4.Translate(new Vector3(p.X, p.Y, z)));
        }
    }
}
