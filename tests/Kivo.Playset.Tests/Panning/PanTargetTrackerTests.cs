using Engine;
using KivoPlayset.Core;
using KivoPlayset.Panning;
using Xunit;

namespace Kivo.Playset.Tests.Panning;

[Collection("World")]
public sealed class PanTargetTrackerTests
{
    /// <summary>
    /// A view panned far along (the body at x −21) with a held body moved outward from x <paramref name="from"/> to
    /// <paramref name="to"/> on screen. The view (half width 8.89, safe area 0.6 of it) follows only a body that
    /// leaves the safe area, whether the tracker sits on the pan body or on a still rig above it.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 3f, false)]
    [InlineData(true, 6f, 8f, true)]
    [InlineData(true, -6f, -8f, true)]
    [InlineData(false, 1f, 3f, false)]
    [InlineData(false, 6f, 8f, true)]
    public void TheViewFollowsAHeldBodyOnlyOutsideTheSafeAreaHoweverFarItIsPanned(bool trackerOnBody, float from, float to, bool follows)
    {
        using var scene = TouchScene.Create();
        var rig = new SceneObject("Rig");
        var bodyObject = trackerOnBody ? rig : new SceneObject("Body");
        if (!trackerOnBody)
        {
            bodyObject.Transform.SetParent(rig.Transform, false);
        }
        var body = bodyObject.AddComponent<Moveable>();
        var bounds = rig.AddComponent<PanBounds>();
        StoredMember.Set(bounds, "m_MarginLeft", -40f);
        StoredMember.Set(bounds, "m_MarginRight", 40f);
        StoredMember.Set(rig.AddComponent<PanDamper>(), "m_Damping", 0.1f);
        var tracker = rig.AddComponent<PanTargetTracker>();
        StoredMember.Set(tracker, "m_Camera", scene.Camera);
        StoredMember.Set(tracker, "m_Moveable", body);
        StoredMember.Set(tracker, "m_Strength", 1f);
        StoredMember.Set(tracker, "m_SafeArea", 0.6f);
        StoredMember.Set(tracker, "m_ResponseFade", 1f);
        body.Position = new Vector2(-21f, 0f);

        var held = new SceneObject("Held").AddComponent<Moveable>();
        held.Position = new Vector2(from, 0f);
        tracker.Add(held, Vector2.Zero);
        held.Position = new Vector2(to, 0f);
        tracker.ApplyTrackingForce();

        float pull = body.Velocity.X;
        Assert.True(follows ? pull * to < 0f : pull == 0f, $"the view's pull is {pull}");
    }
}
