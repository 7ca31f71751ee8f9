/*
 * Tests the parts that hold a panned view in range: the bounds, the limiter that slows a body past
 * them, the confiner that bounces pieces, and the grabber that decides when a finger pans.
 * Settings are written into private fields by name through StoredMember, so renaming such a field
 * means changing its string here.
 */
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Panning;
using Xunit;
using static Engine.RawTouchPhase;

namespace Kivo.Playset.Tests.Panning;

[Collection("World")]
public sealed class PanTests
{
    private static PanBounds Bounds(float left, float right, float bleed)
    {
        var bounds = new SceneObject("Pan").AddComponent<PanBounds>();
        StoredMember.Set(bounds, "m_MarginLeft", left);
        StoredMember.Set(bounds, "m_MarginRight", right);
        StoredMember.Set(bounds, "m_BleedLimit", bleed);
        return bounds;
    }

    /// <summary>
    /// Margins of −10 and 20 let the body's x run from −20 to 10, their negatives swapped. At 15
    /// the bleed is 5, which exceeds the limit of 3 by 2; at −25 the signs mirror.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f, 2f, 1f, 0f)]
    [InlineData(15f, 4f, 5f, -2f, 2f)]
    [InlineData(-25f, 0f, -5f, 2f, -2f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void BleedRemainingAndOverbleedAreMeasuredAlongXOnly(float x, float y, float bleed, float remaining, float overbleed)
    {
        using var world = TestWorld.Create();
        var bounds = Bounds(-10f, 20f, 3f);
        var point = new Vector2(x, y);
        Assert.True(bounds.GetBleed(point) == new Vector2(bleed, 0f));
        Assert.True(bounds.GetBleedRemaining(point) == new Vector2(remaining, 0f));
        Assert.True(bounds.GetOverbleed(point) == new Vector2(overbleed, 0f));
    }

    [Fact]
    public void TheLimiterCapsOutwardSpeedAndDampsTheReturn()
    {
        using var world = TestWorld.Create();
        var bounds = Bounds(-10f, 20f, 3f);
        var body = bounds.SceneObject.AddComponent<Moveable>();
        var limiter = bounds.SceneObject.AddComponent<PanLimiter>();
        StoredMember.Set(limiter, "m_SpringStiffness", 0.1f);
        StoredMember.Set(limiter, "m_SpringDamping", 0.5f);
        StoredMember.Set(limiter, "m_BleedStepLimit", 0.5f);
        body.Position = new Vector2(12f, 0f);
        // At x 12 the body is 2 past its range and heading further out, so its speed is cut from 3
        // to 0.5.
        body.Velocity = new Vector2(3f, 0f);
        limiter.ApplyLimiter();
        Assert.Equal(0.5f, body.Velocity.X, 4);
        body.Velocity = new Vector2(-1f, 0f);
        limiter.ApplyLimiter();
        // The spring first adds −0.1 × 2 to the inward speed of −1, and damping then halves the
        // sum: −1.2 × 0.5 = −0.6.
        Assert.Equal(-0.6f, body.Velocity.X, 4);
    }

    /// <summary>
    /// The next step is what counts: 4.5 + 1 would pass 5, so the body is put on the limit and its
    /// speed is reversed and halved. In the second row 3.5 is inside, so position and speed stay as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 1f, 5f, -0.5f)]
    [InlineData(4.5f, -1f, 4.5f, -1f)]
    [InlineData(-4.8f, -1f, -5f, 0.5f)]
    public void TheConfinerClampsTheNextStepAndBounces(float x, float vx, float endX, float endVx)
    {
        using var world = TestWorld.Create();
        var confiner = new SceneObject("Confiner").AddComponent<Confiner>();
        var body = new SceneObject("Piece").AddComponent<Moveable>();
        body.Position = new Vector2(x, 0f);
        body.Velocity = new Vector2(vx, 0f);
        confiner.ApplyConfiner(new Item(body), new Vector2(-5f, 5f), 0.5f);
        Assert.Equal(endX, body.Position.X, 4);
        Assert.Equal(endVx, body.Velocity.X, 4);
    }

    [Theory]
    [InlineData(0.3f, 0f, true)]
    [InlineData(0f, 2f, false)]
    [InlineData(0.1f, 0f, false)]
    public void APanFingerIsClaimedOnlyAfterMoreHorizontalTravelThanTheAllowance(float dx, float dy, bool claimed)
    {
        using var scene = TouchScene.Create();
        var rig = new SceneObject("Pan");
        // The rig is inactive until its fields are set, so the grabber wakes with its camera and
        // allowance in place.
        rig.SetActive(false);
        rig.AddComponent<Grabbable>();
        var grabber = rig.AddComponent<PanGrabber>();
        StoredMember.Set(grabber, "m_Camera", scene.Camera);
        StoredMember.Set(grabber, "m_IsGrabEnabled", true);
        StoredMember.Set(grabber, "m_DragOverAllowance", 0.5f);
        rig.SetActive(true);

        scene.Frame((1, Began, 0f, 0f));
        Assert.True(grabber.IsGrabbed);
        for (int i = 1; i <= 2; i++)
        {
            // Positions are absolute, so total travel is twice dx: 0.6 passes the allowance of
            // 0.5, 0.2 does not, and 4 units straight up count for nothing.
            scene.Frame((1, Moved, dx * i, dy * i));
        }
        Assert.Equal(claimed, grabber.Touch != null);
        Assert.Equal(dx * 2f, grabber.DistanceDragged, 2);
        scene.Frame((1, Ended, dx * 2f, dy * 2f));
        Assert.False(grabber.IsGrabbed);
    }

    /// <summary>
    /// Wraps a bare body as the IMoveable that ApplyConfiner takes.
    /// </summary>
    private sealed class Item : IMoveable
    {
        public Item(Moveable body) => Moveable = body;

        public Moveable? Moveable { get; }
    }
}
