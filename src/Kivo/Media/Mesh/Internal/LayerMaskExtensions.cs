/*
 * Tests one bit of a mask; the object and component overloads narrow down to the layer number and
 * answer false for anything not alive.
 */
using Engine;

namespace KivoMesh.Internal;

/// <summary>Layer-mask membership of layer numbers, objects and components.</summary>
public static class LayerMaskExtensions
{
    /// <summary>
    /// Only the low five bits of layer count: 33 &amp; 31 is 1, so layer 33 tests bit 1.
    /// </summary>
    public static bool Contains(this int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    public static bool Contains(this int mask, SceneObject? sceneObject) =>
        sceneObject.IsAlive() && mask.Contains(sceneObject.Layer);

    public static bool Contains(this int mask, Component? component) =>
        component.IsAlive() && mask.Contains(component.SceneObject);
}
