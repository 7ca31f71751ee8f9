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
    private Mesh? m_Mesh;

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

    // The mesh is made at run time and never stored with the scene.
    private void CreateMesh()
    {
        DestroyMesh();
        m_Mesh = new Mesh(MeshName)
        {
            Vertices = m_Vertices!,
            Triangles = m_Triangles!,
        };
        m_Mesh.RecalculateBounds();
        m_Mesh.RecalculateNormals();
        var filter = GetComponent<MeshFilter>();
        if (!filter.IsAlive())
        {
            filter = SceneObject.AddComponent<MeshFilter>();
        }
        filter.SharedMesh = m_Mesh;
    }

    private void ApplyColors()
    {
        if (m_Mesh.IsAlive() && m_Colors != null)
        {
            m_Mesh.Colors32 = m_Colors;
        }
    }

    private void DestroyMesh()
    {
        if (m_Mesh.IsAlive())
        {
            Objects.Destroy(m_Mesh);
        }
        m_Mesh = null;
    }
}
