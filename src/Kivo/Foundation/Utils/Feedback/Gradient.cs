using System;
using Engine;

namespace KivoUtils;

/// <summary>
/// Draws a unit quad in two colours, <see cref="From"/> to <see cref="To"/>, left to right or top to bottom. The
/// quad's geometry is built on first need; its vertex colours are filled every frame, so colour changes show at
/// once. The quad runs (−0.5, 0.5), (0.5, 0.5), (0.5, −0.5), (−0.5, −0.5): top-left, top-right, bottom-right,
/// bottom-left, as the triangles 0, 1, 2 and 0, 2, 3.
/// </summary>
public class Gradient : Behaviour
{
    private const string MeshName = "Gradient";

    [Setting]
    private GradientOrientation m_Orientation = GradientOrientation.Vertical;

    [Setting]
    private Color m_From = Color.Black;

    [Setting]
    private Color m_To = Color.White;

    private Color32[]? m_Colors;
    private int[]? m_Triangles;
    private Vector3[]? m_Vertices;

    public GradientOrientation Orientation
    {
        get => m_Orientation;
        set => m_Orientation = value;
    }

    public Color From
    {
        get => m_From;
        set => m_From = value;
    }

    public Color To
    {
        get => m_To;
        set => m_To = value;
    }

    /// <summary>The quad's corners; empty until the first frame.</summary>
    public ReadOnlySpan<Vector3> Vertices => m_Vertices;

    public ReadOnlySpan<int> Triangles => m_Triangles;

    /// <summary>The corners' colours as last filled; empty until the first frame.</summary>
    public ReadOnlySpan<Color32> Colors => m_Colors;

    /// <summary>The corner colours of a gradient, in the order of the quad's corners.</summary>
    public static void FillColors(GradientOrientation orientation, Color from, Color to, Span<Color32> colors)
    {
        if (colors.Length < 4)
        {
            throw new ArgumentException("A gradient quad has four corners.", nameof(colors));
        }
        Color32 a = from;
        Color32 b = to;
        if (orientation == GradientOrientation.Horizontal)
        {
            colors[0] = a;
            colors[1] = b;
            colors[2] = b;
            colors[3] = a;
        }
        else
        {
            colors[0] = a;
            colors[1] = a;
            colors[2] = b;
            colors[3] = b;
        }
    }

    protected override void Update()
    {
        if (m_Vertices == null)
        {
            BuildGeometry();
        }
        FillColors(m_Orientation, m_From, m_To, m_Colors);
        ApplyColors();
    }

    protected override void OnDestroy() => DestroyMesh();

    private void BuildGeometry()
    {
        m_Vertices = new[]
        {
            new Vector3(-0.5f, 0.5f, 0f),
            new Vector3(0.5f, 0.5f, 0f),
            new Vector3(0.5f, -0.5f, 0f),
            new Vector3(-0.5f, -0.5f, 0f),
        };
        m_Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        m_Colors = new Color32[4];
        CreateMesh();
    }

    // ----- Mesh hook-up: to be finished when the rendering model (Mesh, MeshFilter) is on this branch. -----

    /// <summary>
    /// To do: make a run-time mesh named <see cref="MeshName"/> (not stored with the scene) from m_Vertices and
    /// m_Triangles, recalculate its bounds and normals, keep it in a m_Mesh field and set it as the shared mesh of
    /// this object's mesh filter.
    /// </summary>
    private void CreateMesh()
    {
        _ = MeshName;
    }

    /// <summary>To do: copy m_Colors into the mesh's 8-bit vertex colours.</summary>
    private void ApplyColors()
    {
    }

    /// <summary>To do: destroy the mesh made by <see cref="CreateMesh"/>.</summary>
    private void DestroyMesh()
    {
    }
}
