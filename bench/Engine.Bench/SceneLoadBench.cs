using System;
using System.Collections.Generic;
using System.Diagnostics;
using Benchmarks;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>Writing and loading a scene file of 10,000 objects (three components each).</summary>
internal static class SceneLoadBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        var roots = new List<SceneObject>();
        for (int i = 0; i < 100; i++)
        {
            var root = new SceneObject("Group" + i);
            roots.Add(root);
            for (int j = 0; j < 99; j++)
            {
                var child = new SceneObject("Obj" + j);
                child.Transform.SetParent(root.Transform, false);
                child.Transform.LocalPosition = new Vector3(j, i, 0f);
                child.AddComponent<BoxCollider2D>();
                child.AddComponent<AudioSource>();
            }
            root.AddComponent<BoxCollider2D>();
            root.AddComponent<AudioSource>();
        }
        var watch = Stopwatch.StartNew();
        string text = ContentSerializer.WriteScene(roots);
        Console.WriteLine($"scene file: 10,000 objects written in {watch.Elapsed.TotalMilliseconds:F0} ms ({text.Length / 1024} KiB)");
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }

        var source = new TextSource(text);
        SceneManager.AddSource(source);
        Measure.Runs("scene file: load and activate 10,000 objects (unloading the previous copy)", () => world.LoadScene("Bench", LoadSceneMode.Single));
    }

    private sealed class TextSource : ISceneSource
    {
        private readonly string m_text;

        public TextSource(string text) => m_text = text;

        public bool TryReadScene(string path, out string text, out string origin)
        {
            text = m_text;
            origin = "bench:" + path;
            return path == "Bench";
        }
    }
}
