using Engine;
using KivoPlayset.Core;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Core.PathMotion;
using Pelto.Game;

namespace Pelto.Demo;

/// <summary>
/// Builds a car object the way the train staging will, until it does: a body on the track with a length, a turning
/// arm along +x, a depth layer, grab state with a touch area and its grabber, and tether anchors at both ends with
/// spacing anchors a little beyond them. The car's origin sits on the track line; its box rises above it.
/// </summary>
public static class DemoCarBuilder
{
    /// <summary>How far beyond each end a car's spacing anchor lies: two neighbours rest this far apart, twice over.</summary>
    public const float SpacingGap = 0.2f;

    /// <summary>The height of the couplings above the track line.</summary>
    public const float CouplerHeight = 0.3f;

    /// <summary>
    /// A car <paramref name="length"/> long and <paramref name="height"/> tall, touchable through
    /// <paramref name="camera"/>; built detached (no lifecycle runs) for authoring, live otherwise.
    /// </summary>
    public static Car Build(string name, float length, float height, Camera? camera, bool detached = false)
    {
        var obj = detached ? SceneObject.CreateDetached(name) : new SceneObject(name);
        obj.AddComponent<Moveable>();
        var body = obj.AddComponent<PathMoveable>();
        StoredMember.Set(body, "m_Length", length);
        var arm = obj.AddComponent<Rotatable>();
        arm.LocalEndPoint = new Vector2(1f, 0f);
        obj.AddComponent<Layer>();
        obj.AddComponent<Grabbable>();
        var area = obj.AddComponent<TouchArea>();
        area.Camera = camera;
        area.UseRendererBounds = false;
        area.Center = new Vector2(0f, 0.5f * height);
        area.Extents = new Vector2(0.5f * length, 0.5f * height + 0.15f);
        area.Priority = 10;
        obj.AddComponent<TouchAreaGrabber>();
        var car = obj.AddComponent<Car>();
        float half = 0.5f * length;
        car.LeftTetherAnchor = Anchor("Left Tether Anchor", obj, -half);
        car.RightTetherAnchor = Anchor("Right Tether Anchor", obj, half);
        car.LeftTetherSpacingAnchor = Anchor("Left Spacing Anchor", obj, -half - SpacingGap);
        car.RightTetherSpacingAnchor = Anchor("Right Spacing Anchor", obj, half + SpacingGap);
        return car;
    }

    private static Transform Anchor(string name, SceneObject car, float x)
    {
        var anchor = car.Scene == null ? SceneObject.CreateDetached(name) : new SceneObject(name);
        anchor.Transform.SetParent(car.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(x, CouplerHeight, 0f);
        return anchor.Transform;
    }
}
