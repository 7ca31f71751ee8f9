/*
 * Builds both rails of one piece as a single mesh. Initialize copies sizes, material and offsets
 * from the look, keeps the neighbour's normal and marks the strips as changed; the next UpdateView
 * runs Rebuild, which writes both bands through StripGeometry into reused arrays, and then colours
 * the result. Initialize has to come first, as a fresh component is not marked changed and
 * UpdateView would return at once.
 */
using System;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Core.PathRender;

/// <summary>
/// Two rail strips along one piece: the top rail a band centred the rail height above the path, the bottom rail a
/// band of the same width hanging from just above it. Built when marked changed, then reused.
/// </summary>
public sealed class RailRenderer : TrackMeshBuilder, IRailRenderer
{
    [Setting]
    private Color32 m_Color;

    [Setting]
    private float m_RailThickness;

    [Setting]
    private float m_RailHeight;

    [Setting]
    private PathShapeData? m_ShapeData;

    [Setting]
    private Vector2 m_RightNormal;

    /// <summary>
    /// Set by Initialize and DestroyMesh. The property setters leave it alone, so a value set
    /// through them shows only at the next rebuild.
    /// </summary>
    private bool m_isDirty;
    private int m_TopRailVertexCount;

    [Setting]
    private float m_TopRailOffset;

    [Setting]
    private float m_BottomRailOffset = 0.01f;

    private Vector3[]? m_Vertices;
    private int[]? m_Triangles;

    public Color32 Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public float RailThickness
    {
        get => m_RailThickness;
        set => m_RailThickness = value;
    }

    public float RailHeight
    {
        get => m_RailHeight;
        set => m_RailHeight = value;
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

    public float TopRailOffset
    {
        get => m_TopRailOffset;
        set => m_TopRailOffset = value;
    }

    public float BottomRailOffset
    {
        get => m_BottomRailOffset;
        set => m_BottomRailOffset = value;
    }

    /// <summary>Where the bottom strip starts in the vertex array.</summary>
    public int TopRailVertexCount => m_TopRailVertexCount;

    public bool IsDirty => m_isDirty;

    public void Initialize(DataAsset? config, Transform? renderingParent, Vector2 rightNormal)
    {
        // Checked before any field is written, so a refused look leaves the previous values in
        // place; null is refused too.
        if (config is not IRailValues values)
        {
            throw new ArgumentException($"RailRenderer on \"{Name}\": the look given is {(config.IsAlive() ? config.GetType().Name : "missing")}; rails need a look with rail values.", nameof(config));
        }
        m_Color = values.RailColor;
        m_RailThickness = values.RailThickness;
        m_RailHeight = values.RailHeight;
        Material = values.RailMaterial;
        m_TopRailOffset = values.TopRailOffset;
        m_BottomRailOffset = values.BottomRailOffset;
        TrackRenderingParent = renderingParent;
        m_RightNormal = rightNormal;
        m_isDirty = true;
        EnsureContainer();
    }

    public void UpdateView()
    {
        if (!m_isDirty)
        {
            return;
        }
        if (Rebuild())
        {
            ApplyColor(m_Color);
        }
        // Cleared even when no usable shape was found, so the search is not repeated on each call.
        m_isDirty = false;
    }

    public override void DestroyMesh()
    {
        base.DestroyMesh();
        m_isDirty = true;
    }

    private bool Rebuild()
    {
        var data = UsableShape(m_ShapeData, "m_ShapeData");
        if (!data.IsAlive())
        {
            return false;
        }
        var scale = Transform.LossyScale;
        float size = m_RailThickness * 0.5f / scale.Y;
        float height = m_RailHeight / scale.Y;
        int n = data.Vertices.Length;
        bool right = StripGeometry.HasRight(m_RightNormal);
        // Each band takes 2 vertices per shape vertex, plus a closing pair. With 3 vertices, 2
        // normals and a right normal that is 12 + 4 = 16 vertices and (2 + 1) × 12 = 36 indices, 3
        // quads per band. The index count relies on one normal per segment.
        m_Vertices = StripGeometry.Sized(m_Vertices, 4 * n + (right ? 4 : 0));
        m_Triangles = StripGeometry.Sized(m_Triangles, (data.Normals.Length + (right ? 1 : 0)) * 12);
        // WriteBand subtracts its lower value, so a negative one lies above the path. Thickness
        // 0.2, height 0.5, scale 1 and top offset 0 give 0.6 and -0.4: a band from 0.4 to 0.6. The
        // bottom band at offset 0.01 runs from 0.01 down to -0.19.
        m_TopRailVertexCount = StripGeometry.WriteBand(m_Vertices, 0, data, m_RightNormal, size + height + m_TopRailOffset, size - height - m_TopRailOffset);
        int bottom = StripGeometry.WriteBand(m_Vertices, m_TopRailVertexCount, data, m_RightNormal, m_BottomRailOffset, 2f * size - m_BottomRailOffset);
        int slot = StripGeometry.WriteQuads(m_Triangles, 0, 0, m_TopRailVertexCount);
        StripGeometry.WriteQuads(m_Triangles, slot, m_TopRailVertexCount, bottom);
        var mesh = BeginMesh();
        mesh.Vertices = m_Vertices;
        mesh.Triangles = m_Triangles;
        EndMesh(mesh);
        return true;
    }

    protected override string ContainerName() => "[RailView-" + Name + "-" + InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    protected override Transform ContainerSearchParent() => Transform;
}
