/*
 * Measures refreshing 50 gradient ribbons whose end points move. Each mesh is built once during
 * setup; every step then shifts each end point and updates the ribbon by hand, without stepping
 * the world.
 */
using Benchmarks;
using Engine;
using Engine.Testing;
using KivoPlayset.Bezier;

namespace Kivo.Bench;

/// <summary>50 curve ribbons of 24 samples whose end points move, refreshed in place every frame.</summary>
internal static class RibbonBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        var ribbons = new BezierRenderer[50];
        for (int i = 0; i < ribbons.Length; i++)
        {
            var r = new SceneObject("Ribbon" + i).AddComponent<BezierRenderer>();
            r.Reset();
            r.Colour = BezierRenderer.ColourMode.Gradient;
            r.ColourIsDynamic = true;
            r.RebuildMesh();
            ribbons[i] = r;
        }
        int frame = 0;
        Measure.Frames("ribbons: 50 curves × 24 samples rebuilt in place", () =>
        {
            frame++;
            // Runs from 1/60 up to 59/60 and drops to 0 on every 60th frame, so the end point
            // moves each step.
            float lift = (frame % 60) / 60f;
            foreach (var r in ribbons)
            {
                r.EndPoint!.LocalPosition = new Vector3(2f, lift, 0f);
                r.ManualUpdate();
            }
        });
    }
}
