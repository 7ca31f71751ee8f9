using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Core.PathRender;

/// <summary>
/// The ties laid on one piece: a small rectangle per tie, from the vertical offset to offset + height along the
/// normal and reaching its thickness back along the track. Rebuilt on every view update, into arrays made once.
/// </summary>
public sealed class TieRenderer : TrackMeshBuilder
{
    [Setting]
    private Color32 m_Color;

    [Setting]
    private float m_TieThickness;

    [Setting]
    private float m_TieHeight;

    [Setting]
    private float m_TieSpacing;

    [Setting]
    private float m_TieVerticalOffset;

    private List<PathPoint>? m_Ties;
    private Vector3[]? m_Vertices;
    private int[]? m_Triangles;

    public Color32 Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public float TieHeight
    {
        get => m_TieHeight;
        set => m_TieHeight = value;
    }

    public float TieThickness
    {
        get => m_TieThickness;
        set => m_TieThickness = value;
    }

    /// <summary>The gap between ties as they were laid; stored only.</summary>
    public float TieSpacing
    {
        get => m_TieSpacing;
        set => m_TieSpacing = value;
    }

    public float TieVerticalOffset
    {
        get => m_TieVerticalOffset;
        set => m_TieVerticalOffset = value;
    }

    /// <summary>The ties on this piece, positions in the piece's local space.</summary>
    public List<PathPoint> Ties => m_Ties ??= new List<PathPoint>();

    /// <summary>Takes a look's tie values; without values only the material reference is cleared (colour and sizes stay).</summary>
    public void Initialize(ITieValues? values, Transform? renderingParent)
    {
        if (values != null)
        {
            Material = values.TieMaterial;
            m_Color = values.TieColor;
            m_TieHeight = values.TieHeight;
            m_TieVerticalOffset = values.TieVerticalOffset;
            m_TieThickness = values.TieThickness;
            TrackRenderingParent = renderingParent;
        }
        else
        {
            Material = null;
        }
        EnsureContainer();
    }

    /// <summary>Adds a tie at a track point (its position turned into the piece's local space).</summary>
    public void AddTie(PathPoint point)
    {
        Vector2 local = Transform.InverseTransformPoint(point.Position);
        point.Position = local;
        Ties.Add(point);
    }

    public void UpdateView()
    {
        Rebuild();
        ApplyColor(m_Color);
    }

    private void Rebuild()
    {
        var ties = Ties;
        var scale = Transform.LossyScale;
        float o = m_TieVerticalOffset / scale.Y;
        float h = m_TieHeight / scale.Y + o;
        float w = m_TieThickness / scale.X;
        m_Vertices = StripGeometry.Sized(m_Vertices, 4 * ties.Count);
        m_Triangles = StripGeometry.Sized(m_Triangles, 6 * ties.Count);
        for (int i = 0; i < ties.Count; i++)
        {
            var p = ties[i].Position;
            var n = ties[i].Normal;
            var t = new Vector2(n.Y, -n.X);
            m_Vertices[4 * i] = p + n * h;
            m_Vertices[4 * i + 1] = p + n * o;
            m_Vertices[4 * i + 2] = p + n * h - t * w;
            m_Vertices[4 * i + 3] = p + n * o - t * w;
            int v = 4 * i;
            int s = 6 * i;
            m_Triangles[s] = v;
            m_Triangles[s + 1] = v + 1;
            m_Triangles[s + 2] = v + 2;
            m_Triangles[s + 3] = v + 2;
            m_Triangles[s + 4] = v + 1;
            m_Triangles[s + 5] = v + 3;
        }
        var mesh = BeginMesh();
        mesh.Vertices = m_Vertices;
        mesh.Triangles = m_Triangles;
        EndMesh(mesh);
    }

    protected override string ContainerName() => "[TieView-" + Name + "-" + InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    protected override Transform ContainerSearchParent() => TrackRenderingParent.IsAlive() ? TrackRenderingParent : Transform;
}
