/*
 * Builds the rainbow band of one piece as a single mesh. Initialize takes the sizes and material
 * from the look and marks the band as changed; the next UpdateView has Rebuild write vertex pairs,
 * quads and texture coordinates. Later calls return at once until Initialize or DestroyMesh marks
 * it again. Unlike the rails, no colour is applied after the build.
 */
using System;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Core.PathRender;

/// <summary>
/// One textured band along a piece, as wide as the layer thickness and centred the y offset above the path; the
/// texture's v runs across it (0 on the outer edge, 1 on the inner), so the colour layers follow the track.
/// </summary>
public sealed class RainbowRenderer : TrackMeshBuilder, IRailRenderer
{
    [Setting]
    private float m_LayerThickness;

    [Setting]
    private float m_RainbowYOffset;

    [Setting]
    private PathShapeData? m_ShapeData;

    [Setting]
    private Vector2 m_RightNormal;

    private bool m_isDirty;
    /// <summary>
    /// Counts the vertices of the one band, despite the name; there is no second strip here.
    /// </summary>
    private int m_TopRailVertexCount;
    private Vector3[]? m_Vertices;
    private int[]? m_Triangles;
    private Vector2[]? m_UV;

    public float LayerThickness
    {
        get => m_LayerThickness;
        set => m_LayerThickness = value;
    }

    public float RainbowYOffset
    {
        get => m_RainbowYOffset;
        set => m_RainbowYOffset = value;
    }

    public PathShapeData? ShapeData
    {
        get => ShapeOrPiece(m_ShapeData);
        set => m_ShapeData = value;
    }

    public Vector2 RightNormal
    {
        get => m_RightNormal;
        set => m_RightNormal = value;
    }

    public int TopRailVertexCount => m_TopRailVertexCount;

    public bool IsDirty => m_isDirty;

    public void Initialize(DataAsset? config, Transform? renderingParent, Vector2 rightNormal)
    {
        // Refused before anything is stored, so a failed call keeps the earlier look.
        if (config is not RainbowTrackValues values)
        {
            throw new ArgumentException($"RainbowRenderer on \"{Name}\": the look given is {(config.IsAlive() ? config.GetType().Name : "missing")}; the rainbow band needs RainbowTrackValues.", nameof(config));
        }
        m_LayerThickness = values.LayerThickness;
        m_RainbowYOffset = values.RainbowYOffset;
        Material = values.RainbowMaterial;
        TrackRenderingParent = renderingParent;
        m_RightNormal = rightNormal;
        EnsureContainer();
        m_isDirty = true;
    }

    public void UpdateView()
    {
        if (!m_isDirty)
        {
            return;
        }
        Rebuild();
        m_isDirty = false;
    }

    public override void DestroyMesh()
    {
        base.DestroyMesh();
        m_isDirty = true;
    }

    private void Rebuild()
    {
        var data = UsableShape(m_ShapeData, "m_ShapeData");
        if (!data.IsAlive())
        {
            return;
        }
        float ly = Transform.LossyScale.Y;
        float size = m_LayerThickness * 0.5f / ly;
        float height = m_RainbowYOffset / ly;
        int n = data.Vertices.Length;
        bool right = StripGeometry.HasRight(m_RightNormal);
        int count = 4 * n + (right ? 2 : 0);
        m_Vertices = StripGeometry.Sized(m_Vertices, count);
        m_UV = StripGeometry.Sized(m_UV, count);
        m_Triangles = StripGeometry.Sized(m_Triangles, data.Normals.Length * 12 + (right ? 6 : 0));
        // Thickness 0.4, offset 0.1 and scale 1 give 0.3 and 0.1: the band runs from 0.3 above the
        // path to 0.1 below it, 0.4 wide and centred at 0.1.
        m_TopRailVertexCount = StripGeometry.WriteBand(m_Vertices, 0, data, m_RightNormal, size + height, size - height);
        StripGeometry.WriteQuads(m_Triangles, 0, 0, m_TopRailVertexCount);
        for (int i = 0; i < count; i++)
        {
            // WriteBand writes the outer vertex of each pair first, so even indices get v = 0 and
            // odd ones v = 1; changing that order would flip the layers. u stays 0, so the texture
            // does not vary along the track.
            m_UV[i] = new Vector2(0f, i % 2);
        }
        var mesh = BeginMesh();
        mesh.Vertices = m_Vertices;
        mesh.Triangles = m_Triangles;
        mesh.Uv = m_UV;
        EndMesh(mesh);
    }

    /// <summary>
    /// The instance id keeps the containers of pieces with the same name apart.
    /// </summary>
    protected override string ContainerName() => "[RainbowLayerView-" + Name + InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    protected override Transform ContainerSearchParent() => Transform;
}
