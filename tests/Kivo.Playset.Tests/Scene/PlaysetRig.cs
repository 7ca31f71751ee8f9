using Engine;
using KivoPlayset.Core;
using KivoPlayset.Panning;
using KivoPlayset.Parallax;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;

namespace Kivo.Playset.Tests.Scene;

/// <summary>A rig part, spot and socket drivers that only write down that they ran.</summary>
internal sealed class LoggingPartDriver : IPartDriver
{
    public Recorder? Log;

    public int DriverPriority => 0;

    public void UpdateDriver() => Log?.Add("rig", "update");
}

internal sealed class LoggingSpotDriver : Behaviour, ISpotDriver
{
    public Recorder? Log;

    public int DriverPriority => 0;

    public void UpdateDriver() => Log?.Add("spot", "update");
}

internal sealed class LoggingSocketDriver : Behaviour, ISocketDriver
{
    public Recorder? Log;

    public int DriverPriority => 0;

    public void UpdateDriver() => Log?.Add("socket", "update");
}

/// <summary>A play area's pan rig: the controller with its damper, dragger, limiter and tracker, and the view body with its projector.</summary>
internal static class PlaysetRig
{
    public static PanController Pan(Transform? parent, float damping = 0.5f, float motionScale = 1f)
    {
        var pan = LooseKit.Child("Pan", parent, Vector3.Zero);
        var controller = pan.AddComponent<PanController>();
        StoredMember.Set(pan.AddComponent<PanDamper>(), "m_Damping", damping);
        StoredMember.Set(pan.AddComponent<PanDragger>(), "m_MotionScale", motionScale);
        pan.AddComponent<PanBounds>();
        pan.AddComponent<PanLimiter>();
        pan.AddComponent<PanTargetTracker>();
        var view = LooseKit.Child("View", pan.Transform, Vector3.Zero);
        view.AddComponent<Moveable>();
        view.AddComponent<ParallaxTransform>();
        StoredMember.Set(view.AddComponent<ParallaxProjector>(), "m_FocalLength", 10f);
        return controller;
    }
}
