using Engine;
using Pelto.Core.Camera;
using Pelto.Core.Panning;
using Pelto.Game;

namespace Pelto.Demo;

/// <summary>
/// A camera rig with plain tuning, for trains built in code until the game's scene carries its own: the scroll
/// driver, the three tethers, the speed meter and the camera driver on the camera's object, panning on.
/// </summary>
public static class DemoCameraRig
{
    public static CameraDriver Build(Camera camera, IScroll[] scrollers)
    {
        System.ArgumentNullException.ThrowIfNull(camera);
        var rig = camera.SceneObject;
        var scroll = rig.AddComponent<ScrollDriver>();
        scroll.Initialize(scrollers);
        rig.AddComponent<FocusingTether>();
        rig.AddComponent<PanningTether>();
        rig.AddComponent<ZoomingTether>();
        var meter = rig.AddComponent<SmoothNormalizedSpeedMeter>();
        meter.Range = new Vector2(0.02f, 0.3f);
        meter.InputResponse = 0.2f;
        meter.OutputResponse = 0.1f;
        meter.OutputDamping = 0.3f;
        var driver = rig.AddComponent<CameraDriver>();
        driver.Camera = camera;
        driver.ScrollDriver = scroll;
        driver.FocusSettingsAsset = new FocusingTetherSettings { Mass = 20f, Damping = 0.2f, InputResponse = 0.6f };
        driver.ZoomSettingsAsset = new ZoomingTetherSettings { Sizes = new Vector2(5f, 7f), Mass = 30f, Damping = 0.3f };
        driver.PanSettings0 = new PanningTetherSettings { ViewportAnchor = new Vector2(0f, -0.2f), ViewportLength = 0.1f, Mass = 40f, Damping = 0.2f };
        driver.PanSettings1 = new PanningTetherSettings { ViewportAnchor = new Vector2(-0.3f, -0.2f), ViewportLength = 0.1f, Mass = 40f, Damping = 0.2f };
        driver.IsPanEnabled = true;
        return driver;
    }

    /// <summary>Driving settings with their couplings' spring.</summary>
    public static TrainDriverSettings Settings(float speedLimit, float friction, float gravity, float dragResponse, float strength, float damping)
    {
        var settings = new TrainDriverSettings { SpeedLimit = speedLimit, Friction = friction, Gravity = gravity, DragResponse = dragResponse };
        settings.TetherStrength = strength;
        settings.TetherDamping = damping;
        return settings;
    }
}
