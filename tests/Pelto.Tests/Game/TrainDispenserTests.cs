/*
 * Checks that the dispenser looks its socket up among the objects below it and doesn't hold on to
 * an earlier answer.
 */
using Engine;
using Engine.Testing;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Game;

[Collection("World")]
public sealed class TrainDispenserTests
{
    [Fact]
    public void TheSocketIsTheFirstBelowAndOneAddedLaterIsFound()
    {
        using var world = TestWorld.Create();
        var car = new SceneObject("Car");
        var dispenser = car.AddComponent<TrainDispenser>();
        // Nothing is below the car yet. This null must not be remembered, or the seats added next
        // would never be found.
        Assert.Null(dispenser.Socket);

        var first = Seat("Front", car.Transform);
        Seat("Back", car.Transform);
        Assert.Same(first, dispenser.Socket);

        // Destroyed at once, so the next read has to pass over the dead seat and find the one
        // behind it.
        Objects.DestroyImmediate(first.SceneObject);
        Assert.Equal("Back", dispenser.Socket!.SceneObject.Name);
    }

    private static Socket Seat(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }
}
