/*
 * Holds a drawing bench and an audio bench. RenderBench sets the driver variables ahead of
 * creating the SDL backend, builds a seeded scene, and times it first through the SDL device and
 * then through one that draws nothing, so the gap between the figures is roughly the backend's
 * share. MixerBench starts 32 looping voices on one sine clip and times mixing a single block.
 */
using System;
using Benchmarks;
using System.Collections.Generic;
using Engine.Sdl;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// A rendered frame of 2,000 meshes and 500 particle-sized quads through the SDL device: offscreen software by
/// default, or whatever SDL_VIDEO_DRIVER says (run under xvfb-run for a real X11 window with OpenGL).
/// </summary>
internal static class RenderBench
{
    public static void Run()
    {
        // Only without a DISPLAY are the headless drivers filled in, and each ?? keeps a value
        // that is already set.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Environment.SetEnvironmentVariable("SDL_VIDEO_DRIVER", Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") ?? "offscreen");
            Environment.SetEnvironmentVariable("SDL_RENDER_DRIVER", Environment.GetEnvironmentVariable("SDL_RENDER_DRIVER") ?? "software");
        }
        // Unlike the two above, this replaces a value already set.
        Environment.SetEnvironmentVariable("SDL_AUDIO_DRIVER", "dummy");
        using var world = TestWorld.Create(screenWidth: 1280, screenHeight: 720);
        using var backend = SdlBackend.Create(new SdlBackendOptions { WindowWidth = 1280, WindowHeight = 720, ScreenWidth = 1280, ScreenHeight = 720, Audio = false });
        var device = world.UseGraphics(backend.Graphics!);

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 5f;
        var material = new Material(Shader.Find("Kivo/Core/Vertex Color Transparent"));
        // The fixed seed repeats the same scene on each run. Values are drawn in sequence, so an
        // added or removed draw changes everything after it and makes figures hard to compare with
        // earlier ones.
        var rng = new Random(7);
        var meshes = new List<Mesh>();
        for (int i = 0; i < 8; i++)
        {
            // Rim counts go 24, 32 and so on up to 80. The 2,000 objects share these eight meshes,
            // 250 to each.
            meshes.Add(Blob(24 + (i * 8), rng));
        }
        for (int i = 0; i < 2000; i++)
        {
            var obj = new SceneObject("Mesh" + i);
            obj.Transform.Position = new Vector3((float)(rng.NextDouble() * 16 - 8), (float)(rng.NextDouble() * 9 - 4.5), (float)(rng.NextDouble() * 5));
            obj.Transform.LocalScale = Vector3.One * 0.6f;
            obj.AddComponent<MeshFilter>().SharedMesh = meshes[i % meshes.Count];
            obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        // Four rim points plus the centre make a square of four triangles and five vertices, not
        // the usual two and four.
        var quad = Blob(4, rng);
        for (int i = 0; i < 500; i++)
        {
            var obj = new SceneObject("Particle" + i);
            // At z -1 the quads are nearer the camera at -10 than the meshes, which lie between 0
            // and 5.
            obj.Transform.Position = new Vector3((float)(rng.NextDouble() * 16 - 8), (float)(rng.NextDouble() * 9 - 4.5), -1f);
            obj.Transform.LocalScale = Vector3.One * 0.15f;
            obj.AddComponent<MeshFilter>().SharedMesh = quad;
            obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        Measure.Frames($"render: 2,000 meshes + 500 quads on SDL '{backend.VideoDriver}'", () =>
        {
            world.World.Step();
            device.Present();
        });
        // Swapping the device keeps the scene, so both figures step the same objects; Present is
        // not part of the second. It also means the SDL device is no longer in use when the
        // backend is disposed, which happens before the world's own disposal.
        world.UseGraphics(new NullGraphicsDevice());
        Measure.Frames("render: the same frame with a device that draws nothing (the engine's own cost)", world.World.Step);
    }

    /// <summary>A soft coloured disc of the given number of rim points.</summary>
    private static Mesh Blob(int points, Random rng)
    {
        // Slot 0 is the centre and keeps the default zero position; rim points start at slot 1.
        var v = new Vector3[points + 1];
        var c = new Color32[points + 1];
        var t = new int[points * 3];
        var colour = new Color32((byte)rng.Next(80, 255), (byte)rng.Next(80, 255), (byte)rng.Next(80, 255), 230);
        for (int i = 0; i < points; i++)
        {
            float a = 2f * Mathf.PI * i / points;
            v[i + 1] = new Vector3(Mathf.Cos(a) * 0.5f, Mathf.Sin(a) * 0.5f, 0f);
            c[i + 1] = colour;
            t[i * 3] = 0;
            // The modulo closes the ring: with 4 points, the last pass (i = 3) gives 1 + 4 % 4 =
            // 1, so the triangle is 0, 1, 4 and no index passes the end.
            t[(i * 3) + 1] = 1 + ((i + 1) % points);
            t[(i * 3) + 2] = 1 + i;
        }
        c[0] = colour;
        return new Mesh("Blob") { Vertices = v, Colors32 = c, Triangles = t };
    }
}

/// <summary>The mixer's cost for one second of 32 voices.</summary>
internal static class MixerBench
{
    public static void Run()
    {
        var mixer = new AudioMixer(48000);
        int frames = 48000;
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            data[i] = 0.2f * MathF.Sin(2f * MathF.PI * 330f * i / 48000f);
        }
        var clip = AudioClip.Create("tone", frames, 1, 44100);
        clip.SetData(data, 0);
        for (int i = 0; i < 32; i++)
        {
            var voice = mixer.CreateVoice();
            voice.Clip = clip;
            // The clip lasts only some 60 blocks at normal pitch. A voice that ended would make
            // later blocks cheaper and spoil the steady figure.
            voice.Loop = true;
            // Pitch runs from 0.80 to 1.42 and pan takes five values from -0.8 to 0.8, so the
            // voices do not all do identical work.
            voice.Pitch = 0.8f + (i * 0.02f);
            voice.PanStereo = (i % 5 - 2) * 0.4f;
            voice.Play();
        }
        // Two channels of 800 samples, which is 48,000 / 60. The block is reused, so the bench
        // adds no allocation of its own.
        var block = new float[800 * 2];
        Measure.Frames("mixer: 32 voices, one 60 Hz frame of 800 samples", () => mixer.Mix(block));
        Console.WriteLine("mixer: one second of 32 voices = 60 such frames");
    }
}
