using System;

namespace Engine;

/// <summary>
/// Drawing: a system is one drawable of the camera passes while its object is active, sorted with the scene's
/// renderers by its material's queue, its renderer module's sorting layer and order, then back to front by the
/// middle of its particles' world box, then creation. Its particles are built into camera-facing world
/// triangles for each camera that sees them.
/// </summary>
public sealed partial class ParticleSystem : IDrawable
{
    int IDrawable.DrawableSlot { get; set; } = -1;

    int IDrawable.Layer => SceneObject.Layer;

    Camera? IDrawable.ExclusiveCamera => null;

    int IDrawable.RenderQueue => Renderer.EffectiveMaterial.RenderQueue;

    int IDrawable.SortingLayerId => Renderer.SortingLayerId;

    int IDrawable.SortingOrder => Renderer.SortingOrder;

    int IDrawable.CreationOrder => InstanceId;

    bool IDrawable.TryGetWorldBounds(out Bounds bounds)
    {
        if (!Renderer.Enabled)
        {
            bounds = default;
            return false;
        }
        return TryGetWorldBounds(out bounds);
    }

    float IDrawable.ViewDepth(Camera camera) => TryGetWorldBounds(out var bounds) ? camera.ViewDepth(bounds.Center) : camera.ViewDepth(Transform.Position);

    void IDrawable.Draw(RenderContext context)
    {
        if (!TryGetWorldBounds(out var bounds))
        {
            return;
        }
        var view = context.Camera.Transform;
        var mesh = BuildGeometry(view.Right, view.Up);
        if (mesh.IsEmpty)
        {
            return;
        }
        context.DrawGeometry(Matrix4x4.Identity, mesh.Positions, mesh.Colors, mesh.Uvs, mesh.Indices, bounds, Renderer.EffectiveMaterial, null);
    }

    partial void SyncDrawing(bool active)
    {
        if (active)
        {
            DrawableRegistry.Add(this);
        }
        else
        {
            DrawableRegistry.Remove(this);
        }
    }

    /// <summary>
    /// Simulation space to world, and how much a particle's size grows on the way (the mean stretch of the
    /// space's x and y axes; world space is 1).
    /// </summary>
    internal Matrix4x4 SimulationToWorld(out float sizeScale)
    {
        var m = ResolveSpace().SimToWorld;
        float sx = MathF.Sqrt(m.M00 * m.M00 + m.M10 * m.M10 + m.M20 * m.M20);
        float sy = MathF.Sqrt(m.M01 * m.M01 + m.M11 * m.M11 + m.M21 * m.M21);
        sizeScale = (sx + sy) * 0.5f;
        return m;
    }

    /// <summary>The particles as world triangles facing a camera with these right and up directions.</summary>
    internal ParticleMeshView BuildGeometry(Vector3 cameraRight, Vector3 cameraUp) => ParticleGeometry.Build(this, cameraRight, cameraUp);
}
