/*
 * Builds 400 meshes in a test world, writes each in both formats, then times reading the whole set
 * back, one format after the other. The byte arrays are complete before timing starts, so neither
 * building, writing nor disk access enters the figures. Each mesh is destroyed right after it is
 * written or read, so repeated runs do not pile them up.
 */
using System;
using Benchmarks;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// Reading ".mesh" files as a scene's first load does: 400 flat drawings of 2,300 vertices with colours and texture
/// coordinates (about an animation frame of a conductor each), in both stored versions.
/// </summary>
internal static class MeshReadBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        var plain = new byte[400][];
        var compact = new byte[plain.Length][];
        for (int m = 0; m < plain.Length; m++)
        {
            var mesh = Drawing(2300, m);
            plain[m] = MeshFile.Write(mesh);
            compact[m] = MeshFile.WriteCompact(mesh);
            Objects.DestroyImmediate(mesh);
        }
        Measure.Runs($"read 400 meshes of 2,300 vertices, version 1 ({Megabytes(plain)} MB)", () => ReadAll(plain));
        Measure.Runs($"the same, compact version 2 ({Megabytes(compact)} MB)", () => ReadAll(compact));
    }

    private static void ReadAll(byte[][] files)
    {
        foreach (byte[] file in files)
        {
            // The destroy sits inside the timed run, so the figure covers reading and destroying
            // together.
            Objects.DestroyImmediate(MeshFile.Read(file, "bench.mesh"));
        }
    }

    private static string Megabytes(byte[][] files)
    {
        long total = 0;
        foreach (byte[] file in files)
        {
            total += file.Length;
        }
        // Megabytes of 1e6 bytes; the invariant culture keeps the label the same on every machine.
        return (total / 1e6).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A fan of triangles over a wobbly ring, as drawn shapes are triangulated.</summary>
    private static Mesh Drawing(int vertices, int seed)
    {
        var positions = new Vector3[vertices];
        var colors = new Color32[vertices];
        var uv = new Vector2[vertices];
        for (int i = 0; i < vertices; i++)
        {
            float angle = i * 0.37f;
            // The remainder runs from 0 to 12, so the radius stays within 0.50 to 0.62. The seed
            // shifts the pattern: vertex 1 gets 0.57 with seed 0 and 0.58 with seed 1.
            float radius = 0.5f + (0.01f * ((i * 7 + seed) % 13));
            positions[i] = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
            colors[i] = new Color32((byte)(i % 5 * 40), 120, 200, 255);
            uv[i] = new Vector2(positions[i].X, positions[i].Y);
        }
        // A fan has two triangles fewer than vertices: 2,300 vertices give 2,298 triangles and
        // 6,894 indices, all fanning out from vertex 0.
        var triangles = new int[(vertices - 2) * 3];
        for (int i = 0; i < vertices - 2; i++)
        {
            (triangles[3 * i], triangles[(3 * i) + 1], triangles[(3 * i) + 2]) = (0, i + 1, i + 2);
        }
        return new Mesh("Drawing") { Vertices = positions, Colors32 = colors, Uv = uv, Triangles = triangles };
    }
}
