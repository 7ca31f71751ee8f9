using System;
using Engine;
using Engine.Testing;
using KivoLayout;

namespace Kivo.Tests.Layout;

/// <summary>A world of a given screen with a 1136 × 640 artboard at the origin, laid out once.</summary>
internal sealed class ArtboardScene : IDisposable
{
    public ArtboardScene(int width, int height, float? dpi = null, ScreenArea? safeArea = null)
    {
        World = TestWorld.Create(screenWidth: width, screenHeight: height, dpi: dpi, safeArea: safeArea);
        Artboard = new SceneObject("Artboard").AddComponent<Artboard>();
    }

    public TestWorld World { get; }

    public Artboard Artboard { get; }

    /// <summary>An element of type T on a new object under the artboard, its box ±<paramref name="extents"/> around its origin.</summary>
    public T Element<T>(string name, Vector2 extents, Action<T>? setUp = null)
        where T : ArtboardElement
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.SetParent(Artboard.Transform, false);
        var element = obj.AddComponent<T>();
        element.Extents = extents;
        setUp?.Invoke(element);
        obj.SetActive(true);
        return element;
    }

    public void Dispose() => World.Dispose();
}
