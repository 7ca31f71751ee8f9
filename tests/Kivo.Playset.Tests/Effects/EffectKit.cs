/*
 * Builds the renderers, drop pools and counting colourers that the effect tests share. A counting
 * colourer tallies an ApplyColor call and then lets the base class do the writing, so tests can
 * compare tallies before and after a change.
 */
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Effects.Color;
using KivoPlayset.Effects.Rain;

namespace Kivo.Playset.Tests.Effects;

internal static class EffectKit
{
    /// <summary>A colourer whose Apply calls are counted.</summary>
    internal sealed class CountingColorer : MaterialColorer
    {
        public int Writes { get; private set; }

        public override void ApplyColor(Color color)
        {
            Writes++;
            base.ApplyColor(color);
        }
    }

    public static MeshRenderer Renderer(string name, Material material)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A pool whose template drop has a body, a colourer and no size spread.</summary>
    public static RaindropPool Pool(Transform? parent = null)
    {
        var poolObject = new SceneObject("Drops");
        // The pool object stays inactive until the template drop and the pool component are both
        // in place, so the pool first wakes with a complete drop beneath it.
        poolObject.SetActive(false);
        if (parent.IsAlive())
        {
            poolObject.Transform.SetParent(parent, false);
        }
        var drop = LooseKit.Child("Drop", poolObject.Transform, Vector3.Zero);
        drop.AddComponent<Moveable>();
        drop.AddComponent<MaterialColorer>();
        drop.AddComponent<Raindrop>();
        var pool = poolObject.AddComponent<RaindropPool>();
        poolObject.SetActive(true);
        return pool;
    }
}
