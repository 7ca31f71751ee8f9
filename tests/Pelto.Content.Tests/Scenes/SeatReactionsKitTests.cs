/*
 * Dresses a detached seat with the kit, writes it out as a template, reads it back and inspects an
 * instance of the result. The references between components matter most: they must point at the
 * copy's own socket and spawner, not merely be set. Plain numbers and the names of the hint's two
 * objects are compared as well.
 */
using Engine;
using Engine.Testing;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Pelto.Content.Scenes;
using Pelto.Effects;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>A seat dressed by the kit keeps its reactions through a store and load, as a built scene does.</summary>
[Collection("World")]
public sealed class SeatReactionsKitTests
{
    [Fact]
    public void ADressedSeatKeepsItsBurstsSleepMoodsAndHintWhenStoredAndRead()
    {
        using var world = TestWorld.Create();
        var seatObj = SceneObject.CreateDetached("Seat");
        seatObj.AddComponent<Layer>();
        var seat = seatObj.AddComponent<Socket>();
        var puff = SceneObject.CreateDetached("Puff");
        puff.Transform.SetParent(seatObj.Transform, false);
        var spawner = puff.AddComponent<ConstantParticleSpawner>();
        // One spawner serves both attaching and detaching, so both reactions must come back
        // sharing the single copied one.
        SeatReactionsKit.Dress(seat, spawner, spawner, sleep: true, new SeatReactionsKit.Moods(IdleTimeout: 9f, Probability: 0.25f));
        SeatReactionsKit.Hint(seatObj.Transform, new Vector3(0f, 1f, 0f), SceneObject.CreateDetached("Glow"), SceneObject.CreateDetached("Outline"), seat, 0.5f, 1.5f);

        string text = ContentSerializer.WriteTemplate(seatObj);
        var copy = (SceneObject)Objects.Instantiate(ContentSerializer.ReadTemplate(text, "seat.template"));
        // The source is destroyed before the checks, leaving the copy to stand on its own.
        Objects.DestroyImmediate(seatObj);

        var copiedSpawner = copy.GetComponentInChildren<ConstantParticleSpawner>();
        Assert.Same(copiedSpawner, copy.GetComponentInChildren<ParticlesOnAttach>()!.ParticleSpawner);
        Assert.Same(copiedSpawner, copy.GetComponentInChildren<ParticlesOnDetach>()!.ParticleSpawner);
        Assert.Same(copy.GetComponent<Socket>(), copy.GetComponentInChildren<SleepOnAttach>()!.Socket);
        var ride = copy.GetComponentInChildren<ReactOnTrainMovement>()!;
        // Only 9 and 0.25 were passed to Dress; the other four values pin what the kit or the
        // component supplies unasked.
        Assert.Equal((0.05f, 0.3f, 9f, 0.25f, 0.5f, 4f), (ride.StartSpeed, ride.FastSpeed, ride.IdleTimeout, ride.ReactionProbability, ride.ReactionMaxDelay, ride.CoolDownSeconds));
        var hint = copy.GetComponentInChildren<ToggleOnPieceHover>()!;
        // The distances 0.5 and 1.5 given to Hint are expected unchanged in the squared-distance
        // fields, so they are already squares.
        Assert.Equal((0.5f, 1.5f, "Glow", "Outline"), (hint.SqrDistanceOn, hint.SqrDistanceOff, hint.ToggleOn!.Name, hint.ToggleOff!.Name));
        Assert.Same(copy.GetComponent<Socket>(), hint.DestinationSocket);
        Assert.False(world.Log.Contains(LogType.Error, ""));
    }
}
