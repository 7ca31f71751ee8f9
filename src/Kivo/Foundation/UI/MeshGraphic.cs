/*
 * Fits a mesh into a canvas rectangle and keeps the resulting vertices and indices in two pooled
 * lists. Awake takes the lists and OnDestroy gives them back; outside that span nothing is drawn.
 * A changed property goes through Changed, which empties the lists and asks for a redraw, and
 * OnPopulateMesh then calls Fill to scale, place and colour the mesh again. Otherwise
 * OnPopulateMesh hands over the cached lists as they are. The layout methods work separately,
 * straight from the mesh's bounds.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace KivoUI;

/// <summary>
/// Draws a triangle mesh in a canvas rectangle, scaled (<see cref="ScaleMode"/>) and placed (<see cref="AlignMode"/>)
/// in it, coloured by its tint or the mesh's own vertex colours. The canvas vertices are worked out once and kept
/// until a setting, the mesh, the rectangle's size or <see cref="RebuildMesh"/> changes them. For automatic layout it
/// prefers the mesh's size in <see cref="PixelsPerUnit"/>.
/// </summary>
public class MeshGraphic : MaskableGraphic, ILayoutElement
{
    [Setting]
    private Mesh? m_Mesh;

    [Setting]
    private int m_PixelsPerUnit;

    [Setting]
    private MeshGraphicColorMode m_ColorMode;

    [Setting]
    private MeshGraphicAlignMode m_AlignMode;

    [Setting]
    private MeshGraphicScaleMode m_ScaleMode;

    /// <summary>
    /// Null before Awake and after OnDestroy. An empty list means that the geometry has to be
    /// worked out by Fill.
    /// </summary>
    private List<int>? m_CachedIndices;
    private List<UiVertex>? m_CachedVertices;
    /// <summary>
    /// The rectangle size and tint seen at the last rebuild that OnPopulateMesh started; a
    /// difference there empties the cache.
    /// </summary>
    private Vector2 m_CachedSize;
    private Color32 m_CachedTint;

    public Mesh? Mesh
    {
        get => m_Mesh.OrNull();
        set
        {
            // Compares references only, so a mesh whose contents were edited in place is not
            // noticed when set again; call RebuildMesh for that.
            if (!ReferenceEquals(m_Mesh, value))
            {
                m_Mesh = value;
                Changed();
            }
        }
    }

    /// <summary>Canvas units per mesh unit where the scale mode does not fit an axis.</summary>
    public int PixelsPerUnit
    {
        get => m_PixelsPerUnit;
        set
        {
            if (m_PixelsPerUnit != value)
            {
                m_PixelsPerUnit = value;
                Changed();
            }
        }
    }

    public MeshGraphicColorMode ColorMode
    {
        get => m_ColorMode;
        set
        {
            if (m_ColorMode != value)
            {
                m_ColorMode = value;
                Changed();
            }
        }
    }

    public MeshGraphicAlignMode AlignMode
    {
        get => m_AlignMode;
        set
        {
            if (m_AlignMode != value)
            {
                m_AlignMode = value;
                Changed();
            }
        }
    }

    public MeshGraphicScaleMode ScaleMode
    {
        get => m_ScaleMode;
        set
        {
            if (m_ScaleMode != value)
            {
                m_ScaleMode = value;
                Changed();
            }
        }
    }

    public float MinWidth { get; private set; }

    public float PreferredWidth { get; private set; }

    public float FlexibleWidth { get; private set; }

    public float MinHeight { get; private set; }

    public float PreferredHeight { get; private set; }

    public float FlexibleHeight { get; private set; }

    public int LayoutPriority => 0;

    /// <summary>How many times the mesh's geometry has been read (the cache was empty).</summary>
    public int MeshReads { get; private set; }

    /// <summary>Forgets the cached vertices, so the next fill works them out again.</summary>
    public void RebuildMesh()
    {
        // Emptied but kept, since the lists belong to this component until OnDestroy. Unlike
        // Changed, this does not mark the vertices dirty, so the new geometry appears only when
        // the canvas next populates the graphic.
        m_CachedIndices?.Clear();
        m_CachedVertices?.Clear();
    }

    public void CalculateLayoutInputHorizontal()
    {
        (MinWidth, PreferredWidth, FlexibleWidth) = LayoutInput(m_Mesh.IsAlive() ? m_Mesh.Bounds.Size.X : 0f);
    }

    public void CalculateLayoutInputVertical()
    {
        (MinHeight, PreferredHeight, FlexibleHeight) = LayoutInput(m_Mesh.IsAlive() ? m_Mesh.Bounds.Size.Y : 0f);
    }

    protected override void Awake()
    {
        m_CachedIndices = ListPool<int>.Get();
        m_CachedVertices = ListPool<UiVertex>.Get();
        // Leftover entries would pass for a finished cache and be drawn in place of the mesh.
        m_CachedIndices.Clear();
        m_CachedVertices.Clear();
    }

    protected override void OnDestroy()
    {
        if (m_CachedIndices != null)
        {
            ListPool<int>.Put(m_CachedIndices);
            // Once returned, the list may be handed to another user, so the reference must go;
            // OnPopulateMesh takes null as a sign to draw nothing.
            m_CachedIndices = null;
        }
        if (m_CachedVertices != null)
        {
            ListPool<UiVertex>.Put(m_CachedVertices);
            m_CachedVertices = null;
        }
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        var mesh = m_Mesh.OrNull();
        if (!mesh.IsAlive() || m_CachedIndices == null || m_CachedVertices == null)
        {
            vertexHelper.Clear();
            return;
        }
        var rect = GetPixelAdjustedRect();
        // A new size moves and scales the mesh in every mode but None, and a new tint recolours it, so either
        // has it worked out again.
        var tint = (Color32)Color;
        // In VertexColor mode the tint is not compared, because Fill does not use it there and a
        // rebuild would change nothing.
        if (rect.Size != m_CachedSize || (m_ColorMode == MeshGraphicColorMode.Color && !tint.Equals(m_CachedTint)))
        {
            RebuildMesh();
            m_CachedSize = rect.Size;
            m_CachedTint = tint;
        }
        if (m_CachedIndices.Count == 0 || m_CachedVertices.Count == 0)
        {
            Fill(mesh, rect);
        }
        vertexHelper.Clear();
        vertexHelper.AddUiVertexStream(m_CachedVertices, m_CachedIndices);
    }

    private void Changed()
    {
        RebuildMesh();
        SetVerticesDirty();
    }

    /// <summary>
    /// A mesh 2 units wide at 100 pixels per unit prefers 200. Only scale mode None also makes that
    /// the minimum, as the other modes report -1 there. A size of 0, also passed when there is no
    /// live mesh, gives -1 for both.
    /// </summary>
    private (float Min, float Preferred, float Flexible) LayoutInput(float meshSize)
    {
        float preferred = meshSize > 0f ? meshSize * m_PixelsPerUnit : -1f;
        return (m_ScaleMode == MeshGraphicScaleMode.None ? preferred : -1f, preferred, 1f);
    }

    private void Fill(Mesh mesh, Rect rect)
    {
        MeshReads++;
        var bounds = mesh.Bounds;
        float w = bounds.Size.X;
        float h = bounds.Size.Y;
        // Example for the scales below: a 2 by 1 mesh in a 100 by 100 rectangle has the ratios 50
        // and 100. AspectFill takes 100 for both axes (200 by 100, overflowing sideways),
        // AspectFit takes 50 (100 by 50), and Fill uses 50 and 100, which distorts the mesh.
        float ppu = m_PixelsPerUnit;
        (float sx, float sy) = m_ScaleMode switch
        {
            MeshGraphicScaleMode.None => (ppu, ppu),
            MeshGraphicScaleMode.AspectFill => Both(MathF.Max(rect.Width / w, rect.Height / h)),
            MeshGraphicScaleMode.AspectFit => Both(MathF.Min(rect.Width / w, rect.Height / h)),
            MeshGraphicScaleMode.Fill => (rect.Width / w, rect.Height / h),
            MeshGraphicScaleMode.FillHorizontal => (rect.Width / w, ppu),
            MeshGraphicScaleMode.FillVertical => (ppu, rect.Height / h),
            _ => (1f, 1f),
        };
        // The bounds are scaled like the vertices, so centre and size describe the mesh as drawn,
        // before it is moved. The centre need not be the mesh's origin.
        var min = new Vector2(bounds.Min.X * sx, bounds.Min.Y * sy);
        var max = new Vector2(bounds.Max.X * sx, bounds.Max.Y * sy);
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var offset = Offset(rect, centre, size);

        var vertices = mesh.Vertices;
        var colours = mesh.Colors32;
        var uv = mesh.Uv;
        var tint = (Color32)Color;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = UiVertex.Simple;
            v.Position = new Vector3(vertices[i].X * sx + offset.X, vertices[i].Y * sy + offset.Y, 0f);
            // A mesh with fewer colours than vertices gets opaque white for the rest, which avoids
            // reading past the array.
            v.Color = m_ColorMode == MeshGraphicColorMode.VertexColor ? (i < colours.Length ? colours[i] : new Color32(255, 255, 255, 255)) : tint;
            if (uv.Length > 0)
            {
                v.Uv0 = i < uv.Length ? uv[i] : Vector2.Zero;
            }
            m_CachedVertices!.Add(v);
        }
        // Each mesh vertex gave one canvas vertex in the same order, so the triangle indices need
        // no renumbering.
        m_CachedIndices!.AddRange(mesh.Triangles);
    }

    /// <summary>Where the scaled mesh's origin goes: centred, then flush with the edges the alignment names.</summary>
    private Vector2 Offset(Rect rect, Vector2 centre, Vector2 size)
    {
        if (m_AlignMode == MeshGraphicAlignMode.None)
        {
            // Places the mesh's own origin at the rectangle's centre, wherever its bounds lie
            // around that origin.
            return rect.Center;
        }
        var offset = rect.Center - centre;
        // Half the surplus of the mesh over the rectangle, negative when the mesh is smaller. A
        // mesh 60 wide in a rectangle from -50 to 50 gives -20: adding it moves the centred mesh
        // from -30..30 to -50..10, flush left, and subtracting it gives -10..50, flush right.
        float dx = (size.X - rect.Width) * 0.5f;
        float dy = (size.Y - rect.Height) * 0.5f;
        switch (m_AlignMode)
        {
            case MeshGraphicAlignMode.UpperLeft:
            case MeshGraphicAlignMode.MiddleLeft:
            case MeshGraphicAlignMode.LowerLeft:
                offset.X += dx;
                break;
            case MeshGraphicAlignMode.UpperRight:
            case MeshGraphicAlignMode.MiddleRight:
            case MeshGraphicAlignMode.LowerRight:
                offset.X -= dx;
                break;
        }
        // The second switch handles y on its own, with y growing upwards, so the upper edge is
        // YMax. An alignment not listed in a switch stays centred on that axis.
        switch (m_AlignMode)
        {
            case MeshGraphicAlignMode.UpperLeft:
            case MeshGraphicAlignMode.UpperCenter:
            case MeshGraphicAlignMode.UpperRight:
                offset.Y -= dy;
                break;
            case MeshGraphicAlignMode.LowerLeft:
            case MeshGraphicAlignMode.LowerCenter:
            case MeshGraphicAlignMode.LowerRight:
                offset.Y += dy;
                break;
        }
        return offset;
    }

    private static (float, float) Both(float s) => (s, s);
}
