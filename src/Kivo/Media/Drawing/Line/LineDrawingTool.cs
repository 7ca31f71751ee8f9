using System;
using System.Collections.Generic;
using Engine;
using KivoTouch;

namespace KivoDrawing;

/// <summary>
/// The drawing tool of smooth, speed-weighted strokes with round ends: one <see cref="Line"/> per touch identifier,
/// all painted into the surface's canvas through one dynamic mesh, incrementally, without clearing it.
/// </summary>
public class LineDrawingTool : Behaviour, IDrawingTool
{
    /// <summary>Used when no stroke material is set: alpha-blended vertex colour, so the fringe fades.</summary>
    public const string FallbackShaderName = "Kivo/Core/Vertex Color Transparent";

    [Setting] private Color m_Color = Color.Black;
    [Setting] private Material? m_Material;
    [Setting] private LineOptions m_Options = LineOptions.Default;

    private LineGeometry? m_Geometry;
    private Dictionary<int, Line>? m_Lines;
    private Mesh? m_Mesh;
    private Material? m_Fallback;
    private DrawingSurface? m_Painting;
    private Action? m_PaintBlock;

    public Color Color { get => m_Color; set => m_Color = value; }

    public Material? Material { get => m_Material.OrNull(); set => m_Material = value; }

    public LineOptions Options { get => m_Options; set => m_Options = value; }

    /// <summary>What the last render painted (empty before the first).</summary>
    public LineGeometry Geometry => m_Geometry ??= new LineGeometry();

    /// <summary>
    /// Maps the camera's view rectangle, centred on the origin of the points' space, onto the unit square and
    /// flattens z.
    /// </summary>
    public static Matrix4x4 GetMeshMatrix(DrawingSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        var camera = surface.Camera;
        if (!camera.IsAlive())
        {
            throw new InvalidOperationException($"The drawing surface '{surface.SceneObject.Name}' has no camera to map strokes onto its canvas.");
        }
        float height = 2f * camera.OrthographicSize;
        var scale = Matrix4x4.Scale(new Vector3(1f / (height * camera.Aspect), 1f / height, 0f));
        return Matrix4x4.Translate(new Vector3(0.5f, 0.5f, 0f)) * scale;
    }

    /// <summary>
    /// The unit square onto the canvas, with the view of the camera drawing now undone (immediate drawing applies
    /// it); the plain orthographic mapping when no camera is drawing.
    /// </summary>
    public static Matrix4x4 GetProjectionMatrix()
    {
        var ortho = Matrix4x4.Ortho(0f, 1f, 0f, 1f, -1f, 1f);
        var camera = Camera.Current;
        return camera.IsAlive() ? ortho * camera.CameraToWorldMatrix : ortho;
    }

    public Vector2 GetLastRenderedPoint(Touch touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        return m_Lines != null && m_Lines.TryGetValue(touch.Identifier, out var line) ? line.LastRenderedPoint : Vector2.Zero;
    }

    public virtual void OnRender(DrawingSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        var geometry = Geometry;
        geometry.Reset();
        if (m_Lines != null)
        {
            foreach (var line in m_Lines.Values)
            {
                line.OnRender(geometry);
            }
        }
        var mesh = m_Mesh.IsAlive() ? m_Mesh : m_Mesh = MakeMesh();
        geometry.CopyToMesh(mesh);
        if (geometry.TriangleCount == 0 || !surface.RenderTexture.IsAlive() || !surface.Camera.IsAlive())
        {
            // Nothing new: the canvas keeps what it has.
            return;
        }
        m_Painting = surface;
        surface.Invoke(m_PaintBlock ??= Paint);
        m_Painting = null;
    }

    public virtual bool OnTouchBegan(DrawingSurface surface, Touch touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        m_Lines ??= new Dictionary<int, Line>();
        if (!m_Lines.TryGetValue(touch.Identifier, out var line))
        {
            line = new Line();
            m_Lines.Add(touch.Identifier, line);
        }
        line.OnTouchBegan(surface, m_Color, touch, m_Options);
        return true;
    }

    public virtual void OnTouchMoved(DrawingSurface surface, Touch touch)
    {
        if (FindLine(touch, out var line))
        {
            line.OnTouchMoved(surface, m_Color, touch, m_Options);
        }
    }

    public virtual void OnTouchEnded(DrawingSurface surface, Touch touch)
    {
        if (FindLine(touch, out var line))
        {
            line.OnTouchEnded(surface, m_Color, touch, m_Options);
        }
    }

    public virtual void OnTouchCancelled(DrawingSurface surface, Touch touch) => OnTouchEnded(surface, touch);

    protected override void OnDestroy()
    {
        if (m_Mesh.IsAlive())
        {
            Objects.Destroy(m_Mesh);
        }
        if (m_Fallback.IsAlive())
        {
            Objects.Destroy(m_Fallback);
        }
    }

    private bool FindLine(Touch touch, out Line line)
    {
        ArgumentNullException.ThrowIfNull(touch);
        line = null!;
        return m_Lines != null && m_Lines.TryGetValue(touch.Identifier, out line!);
    }

    private void Paint()
    {
        var surface = m_Painting!;
        surface.RenderTexture!.MarkRestoreExpected();
        var material = m_Material.IsAlive() ? m_Material : m_Fallback.IsAlive() ? m_Fallback : m_Fallback = new Material(Shader.Find(FallbackShaderName)) { Name = "Line" };
        material.SetPass(0);
        GL.PushMatrix();
        GL.LoadProjectionMatrix(GetProjectionMatrix());
        Graphics.DrawMeshNow(m_Mesh!, GetMeshMatrix(surface));
        GL.PopMatrix();
    }

    private static Mesh MakeMesh()
    {
        var mesh = new Mesh("Line");
        mesh.MarkDynamic();
        return mesh;
    }
}
