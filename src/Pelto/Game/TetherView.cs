using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>
/// Draws the couplings as one flat strip mesh, rebuilt whenever the train driver publishes them: each coupling a
/// band from the left car's right anchor to the right car's left anchor, full width at both ends and, when
/// stretched past its rest length, thinner in the middle by rest / (rest + stretch), like an elastic. The mesh and
/// its buffers are made once and reused.
/// </summary>
public sealed class TetherView : Behaviour
{
    public const string MeshName = "Tether View Mesh";

    [Setting] private Behaviour? m_ViewModel;
    [Setting] private Material? m_Material;
    [Setting] private float m_LineWidth = 0.15f;
    [Setting] private int m_LineFidelity = 8;
    [Setting] private SceneObject? m_TetherViewRenderer;

    private Mesh? m_Mesh;
    private MeshRenderer? m_MeshRenderer;
    private MeshFilter? m_MeshFilter;
    private readonly List<int> m_Triangles = new();
    private readonly List<Vector3> m_Vertices = new();
    private int[]? m_TempTriangles;
    private ITetherViewModel? m_Subscribed;

    /// <summary>The tethers' source; only a component that is a tether view model is kept.</summary>
    public ITetherViewModel? ViewModel
    {
        get => m_ViewModel.IsAlive() ? m_ViewModel as ITetherViewModel : null;
        set => m_ViewModel = value is Behaviour b && b.IsAlive() ? b : null;
    }

    public Material? Material
    {
        get => m_Material.OrNull();
        set => m_Material = value;
    }

    public float LineWidth
    {
        get => m_LineWidth;
        set => m_LineWidth = value;
    }

    /// <summary>Points along each band: at least 2.</summary>
    public int LineFidelity
    {
        get => Math.Max(2, m_LineFidelity);
        set => m_LineFidelity = value;
    }

    public SceneObject? TetherViewRenderer
    {
        get => m_TetherViewRenderer.OrNull();
        set => m_TetherViewRenderer = value;
    }

    public Mesh Mesh
    {
        get
        {
            if (!m_Mesh.IsAlive())
            {
                m_Mesh = new Mesh(MeshName);
                m_Mesh.MarkDynamic();
            }
            return m_Mesh;
        }
    }

    public MeshRenderer? MeshRenderer => Found(ref m_MeshRenderer);

    public MeshFilter? MeshFilter => Found(ref m_MeshFilter);

    public List<int> Triangles => m_Triangles;

    public List<Vector3> Vertices => m_Vertices;

    protected override void OnEnable()
    {
        Unsubscribe();
        var model = ViewModel;
        if (model == null)
        {
            return;
        }
        model.OnUpdateTetherViewModel += UpdateView;
        m_Subscribed = model;
        var renderer = MeshRenderer;
        if (renderer.IsAlive())
        {
            renderer.SharedMaterial = Material;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        if (m_Mesh.IsAlive())
        {
            Objects.Destroy(m_Mesh);
        }
    }

    public void UpdateView(ITetherViewModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        m_Triangles.Clear();
        m_Vertices.Clear();
        var points = model.TetherPoints;
        var lengths = model.TetherLengths;
        int fidelity = LineFidelity;
        int tethers = Math.Min(points.Count / 2, lengths.Count);
        for (int k = 0; k < tethers; k++)
        {
            var a = points[2 * k];
            var b = points[2 * k + 1];
            float rest = lengths[lengths.Count - 1 - k];
            AppendTriangles(fidelity, m_Vertices.Count);
            AppendBand(a, b, rest, fidelity);
        }
        var mesh = Mesh;
        mesh.Clear();
        mesh.SetVertices(m_Vertices);
        mesh.SetTriangles(m_Triangles, 0);
        var filter = MeshFilter;
        if (filter.IsAlive())
        {
            filter.SharedMesh = mesh;
        }
    }

    /// <summary>lerp(rest / (rest + stretch), 1, (2s − 1)²) × the line width: full at the ends, thinnest mid-span.</summary>
    public float CalculateWidth(float rest, float length, float s)
    {
        float u = 2f * s - 1f;
        float stretch = MathF.Max(0f, length - rest);
        float middle = stretch + rest > 0f ? rest / (stretch + rest) : 1f;
        return Mathf.LerpUnclamped(middle, 1f, u * u) * m_LineWidth;
    }

    /// <summary>The two triangles (o, o+1, o+2), (o+2, o+1, o+3) of every segment of one band, o = offset + 2j.</summary>
    private void AppendTriangles(int fidelity, int offset)
    {
        var pattern = Pattern(fidelity);
        for (int i = 0; i < pattern.Length; i++)
        {
            m_Triangles.Add(pattern[i] + offset);
        }
    }

    private int[] Pattern(int fidelity)
    {
        int length = 6 * (fidelity - 1);
        if (m_TempTriangles == null || m_TempTriangles.Length != length)
        {
            m_TempTriangles = new int[length];
            for (int j = 0; j < fidelity - 1; j++)
            {
                int o = 2 * j;
                m_TempTriangles[6 * j] = o;
                m_TempTriangles[6 * j + 1] = o + 1;
                m_TempTriangles[6 * j + 2] = o + 2;
                m_TempTriangles[6 * j + 3] = o + 2;
                m_TempTriangles[6 * j + 4] = o + 1;
                m_TempTriangles[6 * j + 5] = o + 3;
            }
        }
        return m_TempTriangles;
    }

    private void AppendBand(Vector2 a, Vector2 b, float rest, int fidelity)
    {
        var d = b - a;
        float length = d.Magnitude;
        var side = length > 0f ? new Vector2(-d.Y, d.X) / length : Vector2.Zero;
        for (int i = 0; i < fidelity; i++)
        {
            float s = i / (float)(fidelity - 1);
            var p = a + d * s;
            float w = CalculateWidth(rest, length, s);
            m_Vertices.Add((Vector3)(p + side * (w / 2f)));
            m_Vertices.Add((Vector3)(p - side * (w / 2f)));
        }
    }

    private void Unsubscribe()
    {
        if (m_Subscribed != null)
        {
            m_Subscribed.OnUpdateTetherViewModel -= UpdateView;
            m_Subscribed = null;
        }
    }

    private T? Found<T>(ref T? field)
        where T : Component
    {
        if (!field.IsAlive())
        {
            var holder = TetherViewRenderer;
            field = holder.IsAlive() ? holder.GetComponent<T>() : null;
        }
        return field.OrNull();
    }
}
