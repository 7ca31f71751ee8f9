using System;
using Engine.Backend;

namespace Engine;

/// <summary>What a drawable gets to draw with in a camera's pass: the device, the camera and its matrices and viewport.</summary>
internal sealed class RenderContext
{
    public IGraphicsDevice Device { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The camera's viewport on its target, device pixels (origin top-left).</summary>
    public PixelRect Viewport { get; private set; }

    internal void Begin(IGraphicsDevice device, Camera camera, in Matrix4x4 viewProjection, PixelRect viewport)
    {
        Device = device;
        Camera = camera;
        ViewProjection = viewProjection;
        Viewport = viewport;
    }

    /// <summary>Draws a mesh at a local-to-world matrix with a material (null draws magenta) and optional overrides.</summary>
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material? material, PropertySet? overrides)
    {
        if (!mesh.CheckDrawable())
        {
            return;
        }
        var inputs = ShaderInputs.Resolve(material, overrides);
        var toClip = ViewProjection * localToWorld;
        var bounds = mesh.Bounds;
        MeshDrawer.Draw(Device, toClip, Viewport, mesh.VertexSpan, mesh.ColorSpan, mesh.UvSpan, mesh.TriangleSpan, bounds, inputs);
    }

    /// <summary>Draws raw geometry (particles, canvases) already in world space or at a matrix.</summary>
    public void DrawGeometry(
        in Matrix4x4 localToWorld,
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Color32> colors,
        ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<int> indices,
        in Bounds localBounds,
        Material? material,
        PropertySet? overrides)
    {
        var inputs = ShaderInputs.Resolve(material, overrides);
        var toClip = ViewProjection * localToWorld;
        MeshDrawer.Draw(Device, toClip, Viewport, positions, colors, uvs, indices, localBounds, inputs);
    }

    /// <summary>A one-pixel line between two world points (debug drawing).</summary>
    public void DrawWorldLine(Vector3 from, Vector3 to, Color color)
    {
        if (!ToPixels(from, out float x0, out float y0) || !ToPixels(to, out float x1, out float y1))
        {
            return;
        }
        PixelDraw.Line(Device, x0, y0, x1, y1, color, 1f, DeviceBlend.Alpha);
    }

    private bool ToPixels(Vector3 world, out float x, out float y)
    {
        var clip = ViewProjection * new Vector4(world.X, world.Y, world.Z, 1f);
        if (clip.W <= 1e-6f)
        {
            x = y = 0f;
            return false;
        }
        var vp = Viewport;
        x = vp.X + (clip.X / clip.W + 1f) * 0.5f * vp.Width;
        y = vp.Y + (1f - clip.Y / clip.W) * 0.5f * vp.Height;
        return true;
    }
}
