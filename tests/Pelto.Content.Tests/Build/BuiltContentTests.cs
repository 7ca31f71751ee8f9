using System;
using Engine;
using Engine.Testing;
using Xunit;

namespace Pelto.Content.Tests.Build;

/// <summary>
/// Tests of the built content in a headless world of their own: the content build must have run, and the world's
/// resources are the built ones. <see cref="LoadBuiltScene"/> loads a scene from its bundle.
/// </summary>
public abstract class BuiltContentTests : IDisposable
{
    protected readonly TestWorld m_world;

    /// <param name="world">A world made with other settings (a seed, a screen size); by default a plain one.</param>
    protected BuiltContentTests(BuiltContent built, TestWorld? world = null)
    {
        m_world = world ?? TestWorld.Create();
        Built = built;
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
    }

    protected BuiltContent Built { get; }

    public void Dispose() => m_world.Dispose();

    /// <summary>The scene read from its built bundle, loaded without problems, then <paramref name="frames"/> frames.</summary>
    protected void LoadBuiltScene(string path, int frames = 0)
    {
        Built.LoadBundleOf(path);
        Assert.True(m_world.LoadScene(path) != null, string.Join("; ", m_world.Log.Problems()));
        if (frames > 0)
        {
            m_world.Step(frames);
        }
    }
}
