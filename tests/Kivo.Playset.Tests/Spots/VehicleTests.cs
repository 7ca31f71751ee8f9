using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Core;
using KivoPlayset.Sockets;
using KivoPlayset.Spots.Vehicles;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Playset.Tests.Spots;

[Collection("World")]
public sealed class VehicleTests
{
    private static VehicleMover Cart(Rotatable? wheel = null)
    {
        var obj = new SceneObject("Cart");
        obj.SetActive(false);
        obj.AddComponent<Moveable>();
        var mover = obj.AddComponent<VehicleMover>();
        StoredMember.Set(mover, "m_Mass", 2f);
        StoredMember.Set(mover, "m_LeftBound", -1f);
        StoredMember.Set(mover, "m_RightBound", 1f);
        if (wheel.IsAlive())
        {
            StoredMember.Set(mover, "m_Wheels", new[] { wheel });
        }
        obj.SetActive(true);
        return mover;
    }

    [Fact]
    public void ACartSlowsAsItNearsItsBoundAndNeverReachesIt()
    {
        using var world = TestWorld.Create();
        var mover = Cart();
        mover.Velocity = new Vector2(10f, 3f);
        float[] steps = [0.2f, 0.16f, 0.128f, 0.1024f];
        float x = 0f;
        foreach (float step in steps)
        {
            mover.UpdateMover();
            Assert.Equal(x + step, mover.Moveable!.LocalPosition.X, 4);
            Assert.Equal(0f, mover.Moveable.LocalPosition.Y);
            x += step;
        }
        mover.Velocity = new Vector2(-0.1f, 0f);
        Assert.Equal(-0.1f, mover.Velocity.X, 5);
    }

    [Fact]
    public void WheelsRollClockwiseWhenTheCartMovesRightAndAPushIsDividedByItsMass()
    {
        using var world = TestWorld.Create();
        var wheelObj = new SceneObject("Wheel");
        wheelObj.SetActive(false);
        var wheel = wheelObj.AddComponent<Rotatable>();
        StoredMember.Set(wheel, "m_LocalEndPoint", new Vector2(0.5f, 0f));
        wheelObj.SetActive(true);
        var mover = Cart(wheel);
        mover.ApplyForce(new Vector2(0.1f, 4f));
        Assert.Equal(new Vector2(0.05f, 0f), mover.Velocity);
        mover.UpdateMover();
        Assert.Equal(-0.1f, wheel.AngularVelocity, 5);
        Assert.True(Mathf.DeltaAngle(0f, wheel.Degrees) < 0f);
    }

    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(2f, -1.5f)]
    public void SeatedWeightPressesTheSpringDownToItsLowerLimit(float mass, float sag)
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Cart");
        obj.SetActive(false);
        var seat = LooseKit.Child("Seat", obj.Transform, Vector3.Zero);
        seat.AddComponent<Layer>();
        var seatSocket = seat.AddComponent<Socket>();
        seat.AddComponent<DetachOnPluck>();
        obj.AddComponent<VehicleDragger>();
        var body = LooseKit.Child("Body", obj.Transform, Vector3.Zero);
        body.AddComponent<Moveable>();
        var spring = body.AddComponent<VehicleSuspension>();
        StoredMember.Set(spring, "m_Mass", 1f);
        StoredMember.Set(spring, "m_Gravity", 1f);
        StoredMember.Set(spring, "m_LowerLimit", -1.5f);
        StoredMember.Set(spring, "m_UpperLimit", 1f);
        var driver = obj.AddComponent<VehicleDriver>();
        obj.SetActive(true);
        seatSocket.Attach(LooseKit.Piece("Duck", "Duck", Vector2.Zero, mass: mass));
        driver.UpdateSuspension();
        Assert.Equal(sag, spring.Body!.LocalPosition.Y, 4);
        Assert.Equal(Vector2.Zero, spring.ExternalForce);
    }

    [Theory]
    [InlineData(0f, 0.2f, 1, 1)]
    [InlineData(0f, 0.05f, 0, 0)]
    [InlineData(0.05f, 0.2f, 0, 1)]
    public void APipeTootsOnEachWrapAfterItsDelay(float delay, float speed, int now, int later)
    {
        using var world = TestWorld.Create();
        var obj = new SceneObject("Pipe");
        var pipe = obj.AddComponent<VehiclePipeDriver>();
        var toot = new SceneObject("Toot");
        toot.AddComponent<AudioSource>().Clip = AudioClip.Create("Toot", 4800, 1, 48000);
        StoredMember.Set(pipe, "m_Audio", toot);
        StoredMember.Set(pipe, "m_AudioDelay", delay);
        StoredMember.Set(pipe, "m_Freq", 1f);
        StoredMember.Set(pipe, "m_Phase", 0.9f);
        pipe.UpdatePipe(new Vector2(-speed, 0f));
        Assert.Equal(now, Objects.FindAll<AudioPlayer>().Length);
        for (int i = 0; i < 5; i++)
        {
            pipe.UpdatePipe(Vector2.Zero);
        }
        Assert.Equal(later, Objects.FindAll<AudioPlayer>().Length);
    }
}
