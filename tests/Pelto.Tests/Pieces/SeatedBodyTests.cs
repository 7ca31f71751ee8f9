/*
 * Checks two behaviours of toys in motion: LoadCarPieceEffects hands a car body's effects the
 * PathMoveable of the car it is seated on, and InclineOnMove tilts a toy by shifting its spring's
 * rest angle as it moves sideways. For the first, DressedBody and CarSocket build the scene, and
 * the JournalEffect instances write to one shared list whose exact order is the assertion. For the
 * second, Leaner builds the toy and the tests read the spring. Each test opens its TestWorld
 * before building, since the helpers create scene objects without being handed a world.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using Pelto.Core.PathMotion;
using Pelto.Effects;
using Pelto.Pieces;
using Xunit;

namespace Pelto.Tests.Pieces;

/// <summary>A motion effect that writes what it is told.</summary>
public sealed class JournalEffect : Behaviour, IPathMoveableEffectTrigger
{
    public List<string>? Journal { get; set; }

    public PathMoveable? MotionSource { get; private set; }

    public void Init(PathMoveable motionSource)
    {
        MotionSource = motionSource;
        Journal?.Add($"{Name}: init {motionSource.Name}");
    }

    /// <summary>
    /// Writes its line even when no source was set, so an unload that comes before the first init
    /// still shows in the journal.
    /// </summary>
    public void Unload()
    {
        MotionSource = null;
        Journal?.Add($"{Name}: unload");
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps two test worlds from being
/// open at once among them.
/// </summary>
[Collection("World")]
public sealed class SeatedBodyTests
{
    /// <summary>A cargo body with wheels and a crank below its loader, and a spare effect on a switched-off child.</summary>
    private static (CarPiece Body, List<string> Journal) DressedBody()
    {
        var journal = new List<string>();
        var body = ToyKit.Body("Tub", Sku.OfCar<BodoCargo>());
        var dressing = ToyKit.Child("Dressing", body.Transform);
        dressing.AddComponent<LoadCarPieceEffects>();
        // Effects are journalled in this order, Wheels before Crank. Spare is switched off and
        // must not appear in the journal.
        foreach (var (name, active) in new[] { ("Wheels", true), ("Crank", true), ("Spare", false) })
        {
            var effect = ToyKit.Child(name, dressing.Transform).AddComponent<JournalEffect>();
            effect.Journal = journal;
            effect.SceneObject.SetActive(active);
        }
        return (body, journal);
    }

    /// <summary>
    /// The socket sits two levels below the PathMoveable, so the loader has to find the car through
    /// the socket's ancestors.
    /// </summary>
    private static KivoPlayset.Sockets.Socket CarSocket(string car)
    {
        var obj = ToyKit.Child(car, null);
        obj.AddComponent<Moveable>();
        obj.AddComponent<PathMoveable>();
        var wheelbed = ToyKit.Child("Wheelbed", obj.Transform);
        return ToyKit.Socket("Chassis", wheelbed.Transform);
    }

    [Fact]
    public void ABodyLoadsItsEffectsWhenSeatedOnACarAndUnloadsThemWhenTakenOff()
    {
        using var world = TestWorld.Create();
        var (body, journal) = DressedBody();
        var shelf = ToyKit.Socket("Shelf");
        var first = CarSocket("Car 1");
        var second = CarSocket("Car 2");

        journal.Add("-- onto the shelf");
        shelf.Attach(body);
        journal.Add("-- onto car 1");
        shelf.Detach(body);
        first.Attach(body);
        journal.Add("-- onto car 2");
        first.Detach(body);
        second.Attach(body);
        journal.Add("-- loader off, taken off");
        // With the loader disabled, taking the body off must add no unload lines, so the journal
        // ends at the marker.
        body.GetComponentInChildren<LoadCarPieceEffects>()!.Enabled = false;
        second.Detach(body);

        Assert.Equal(
            new[]
            {
                "-- onto the shelf",
                "-- onto car 1",
                "Wheels: unload", "Crank: unload",
                "Wheels: init Car 1", "Crank: init Car 1",
                "-- onto car 2",
                "Wheels: unload", "Crank: unload",
                "Wheels: init Car 2", "Crank: init Car 2",
                "-- loader off, taken off",
            },
            journal);
    }

    /// <summary>
    /// Sensitivity 1 gives 400 degrees per unit of sideways move: 0.01 adds 4 to the rest angle 3,
    /// making 7. The limit of 15 holds the sum and not the lean alone: 0.05 would give 3 + 20 = 23
    /// and stops at 15, while -0.05 would give -17 and stops at -15. The vertical move has no
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.01f, 5f, 7f)]
    [InlineData(1f, 0.05f, 0f, 15f)]
    [InlineData(1f, -0.05f, 0f, -15f)]
    [InlineData(0.5f, -0.01f, 0f, 1f)]
    [InlineData(1f, 0f, 5f, 3f)]
    public void AToyLeansByItsSidewaysMoveFromWhereItStoodUpToItsLargestAngle(float sensitivity, float dx, float dy, float rest)
    {
        using var world = TestWorld.Create();
        var (incline, body, spring) = Leaner(sensitivity, rest: 3f);
        body.Position += new Vector2(dx, dy);
        Assert.Equal(rest, spring.RestAngle, 4);
        Assert.Equal(3f, incline.ReferenceRestAngle);
    }

    [Fact]
    public void SwitchingTheLeanOffKeepsTheTiltAndOnAgainTakesItAsTheNewUpright()
    {
        using var world = TestWorld.Create();
        var (incline, body, spring) = Leaner(1f, rest: 0f);
        body.Position += new Vector2(0.01f, 0f);
        incline.Enabled = false;
        Assert.Equal(0f, incline.ReferenceRestAngle);
        Assert.Equal(4f, spring.RestAngle, 4);
        // This move happens while the lean is off and must not be made up later: the last
        // assertion expects 4 + 4 = 8, not 12.
        body.Position += new Vector2(0.01f, 0f);
        Assert.Equal(4f, spring.RestAngle, 4);
        incline.Enabled = true;
        Assert.Equal(4f, incline.ReferenceRestAngle, 4);
        body.Position += new Vector2(0.01f, 0f);
        Assert.Equal(8f, spring.RestAngle, 4);
    }

    private static (InclineOnMove Incline, Moveable Body, RotationSpring Spring) Leaner(float sensitivity, float rest)
    {
        var obj = ToyKit.Child("Teddy", null);
        var body = obj.AddComponent<Moveable>();
        var arm = ToyKit.Child("Arm", obj.Transform);
        arm.AddComponent<Rotatable>();
        var spring = arm.AddComponent<RotationSpring>();
        spring.RestAngle = rest;
        var incline = obj.AddComponent<InclineOnMove>();
        // Enabling takes the spring's current rest angle as the upright, so the component stays
        // off until the body and spring are configured.
        incline.Enabled = false;
        incline.Configure(body, spring, 15f, sensitivity);
        incline.Enabled = true;
        return (incline, body, spring);
    }
}
