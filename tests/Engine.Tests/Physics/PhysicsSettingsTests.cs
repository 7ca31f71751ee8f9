/*
 * Checks the static settings of 2D and 3D physics: the layer ignore matrices, the refusal of bad
 * values and the defaults. The first test works on the matrices; the second changes settings on
 * both sides, replaces m_world and reads the defaults back. Both need a fresh world at the start,
 * since static settings outlive the test instance that changed them.
 */
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Physics;

[Collection("World")]
public sealed class PhysicsSettingsTests : System.IDisposable
{
    /// <summary>
    /// Not readonly, because the reset test disposes it and stores a new world here, which Dispose
    /// then closes.
    /// </summary>
    private TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void IgnoreMatricesAreSymmetricAndSeparate()
    {
        Physics2D.IgnoreLayerCollision(3, 17);
        Assert.True(Physics2D.GetIgnoreLayerCollision(17, 3));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(3, 17));
        // One ignored pair clears a bit on both sides: bit 17 in layer 3's mask and bit 3 in layer
        // 17's.
        Assert.Equal(~(1 << 17), Physics2D.GetLayerCollisionMask(3));
        Assert.Equal(~(1 << 3), Physics2D.GetLayerCollisionMask(17));

        // Setting layer 5's mask has to reach layer 31's mask too, and clearing bit 5 makes layer
        // 5 ignore itself.
        Engine.Physics.SetLayerCollisionMask(5, ~((1 << 5) | (1 << 31)));
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(31, 5));
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(5, 5));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(5, 6));
        Physics2D.IgnoreLayerCollision(17, 3, false);
        Assert.Equal(Physics2D.AllLayers, Physics2D.GetLayerCollisionMask(3));

        Assert.Equal("layer2", Assert.Throws<System.ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(0, 32)).ParamName);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => Engine.Physics.GetLayerCollisionMask(-1));
    }

    [Fact]
    public void SettingsRefuseBadValuesAndAWorldResetRestoresDefaults()
    {
        Assert.Equal(new Vector2(0f, -9.81f), Physics2D.Gravity);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Engine.Physics.Gravity);
        Assert.True(Physics2D.QueriesHitTriggers);
        Assert.True(Physics2D.QueriesStartInColliders);
        Assert.Equal(8, Physics2D.VelocityIterations);

        Assert.Equal("VelocityIterations", Assert.Throws<System.ArgumentOutOfRangeException>(() => Physics2D.VelocityIterations = 0).ParamName);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => Physics2D.TimeToSleep = -1f);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => Engine.Physics.Gravity = new Vector3(float.NaN, 0f, 0f));
        // A refused value must leave the old one in place.
        Assert.Equal(8, Physics2D.VelocityIterations);

        // These values differ from the defaults, or the checks after the reset would prove
        // nothing.
        Physics2D.Gravity = new Vector2(1f, 2f);
        Physics2D.VelocityIterations = 12;
        Physics2D.QueriesHitTriggers = false;
        Physics2D.QueriesStartInColliders = false;
        Physics2D.IgnoreLayerCollision(1, 2);
        Engine.Physics.Gravity = Vector3.Zero;
        Engine.Physics.DefaultSolverIterations = 20;
        Engine.Physics.QueriesHitTriggers = false;
        Engine.Physics.QueriesHitBackfaces = true;
        Engine.Physics.IgnoreLayerCollision(1, 2);
        var collider = new SceneObject("Box").AddComponent<BoxCollider2D>();
        Assert.Same(collider, Physics2D.OverlapPoint(Vector2.Zero));

        m_world.Dispose();
        m_world = TestWorld.Create();

        Assert.Equal(new Vector2(0f, -9.81f), Physics2D.Gravity);
        Assert.Equal(8, Physics2D.VelocityIterations);
        Assert.True(Physics2D.QueriesHitTriggers);
        Assert.True(Physics2D.QueriesStartInColliders);
        Assert.False(Physics2D.GetIgnoreLayerCollision(1, 2));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Engine.Physics.Gravity);
        Assert.Equal(6, Engine.Physics.DefaultSolverIterations);
        Assert.True(Engine.Physics.QueriesHitTriggers);
        Assert.False(Engine.Physics.QueriesHitBackfaces);
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(1, 2));
        // The same point found the box before the reset, so null shows that the old world's
        // colliders are gone too.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }
}
