using System;
using Engine;
using Engine.Testing;

namespace Kivo.Playset.Tests;

/// <summary>
/// A world with a camera at z = −10 looking along +z (orthographic, half height 5 on 1280 × 720: 72 pixels a unit,
/// the screen centre over the world origin), and fingers injected frame by frame at world points.
/// </summary>
internal sealed class TouchScene : IDisposable
{
    private TouchScene()
    {
        World = TestWorld.Create();
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = obj.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
    }

    public TestWorld World { get; }

    public Camera Camera { get; }

    public static TouchScene Create() => new();

    public Vector2 Screen(float x, float y) => Camera.WorldToScreenPoint(new Vector3(x, y, 0f));

    /// <summary>One frame with these fingers: (id, phase, world x, world y).</summary>
    public void Frame(params (int Id, RawTouchPhase Phase, float X, float Y)[] fingers)
    {
        foreach (var f in fingers)
        {
            var p = Screen(f.X, f.Y);
            Input.InjectTouch(f.Id, f.Phase, p.X, p.Y);
        }
        World.Step();
    }

    public void Dispose() => World.Dispose();
}
