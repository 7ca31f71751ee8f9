using System.Collections.Generic;
using Engine;

namespace KivoUtils;

/// <summary>
/// The flat box of what an object draws: the union in x and y of the world bounds of the renderers on it and its
/// active children (bounds without size counting at their renderer's position), at the object's own z with no
/// depth; the object's position where nothing is drawn. Touch areas and layout elements measure themselves so.
/// </summary>
internal static class RendererBox
{
    public static Bounds Of(Component owner, List<Renderer> scratch)
    {
        float minX = float.PositiveInfinity;
        float minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity;
        float maxY = float.NegativeInfinity;
        owner.GetComponentsInChildren(false, scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var renderer = scratch[i];
            var bounds = renderer.Bounds;
            if (bounds.Size.X == 0f && bounds.Size.Y == 0f && bounds.Size.Z == 0f)
            {
                bounds.Center = renderer.Transform.Position;
            }
            var bMin = bounds.Min;
            var bMax = bounds.Max;
            minX = System.MathF.Min(minX, bMin.X);
            minY = System.MathF.Min(minY, bMin.Y);
            maxX = System.MathF.Max(maxX, bMax.X);
            maxY = System.MathF.Max(maxY, bMax.Y);
        }
        scratch.Clear();
        var own = owner.Transform.Position;
        minX = float.IsInfinity(minX) ? own.X : minX;
        minY = float.IsInfinity(minY) ? own.Y : minY;
        maxX = float.IsInfinity(maxX) ? own.X : maxX;
        maxY = float.IsInfinity(maxY) ? own.Y : maxY;
        return new Bounds(
            new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, own.Z),
            new Vector3(maxX - minX, maxY - minY, 0f));
    }

    /// <summary>A world box seen in <paramref name="space"/>: its centre and twice the way from there to its maximum corner.</summary>
    public static Bounds InLocalSpace(Transform space, Bounds world)
    {
        var centre = space.InverseTransformPoint(world.Center);
        var max = space.InverseTransformPoint(world.Max);
        return new Bounds(centre, (max - centre) * 2f);
    }
}
