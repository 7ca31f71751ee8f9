/*
 * Checks ToggleOnPieceHover, which shows one object and hides another depending on how near a held
 * piece is to the hint. The constructor places the hint at (3, 2) with its two objects and
 * thresholds, but each test calls Init itself, after its settings and before any piece is
 * attached. HoldAt then moves the toy and steps one frame, and AssertShown reads the result.
 * Distances are squared throughout.
 */
using System;
using System.Globalization;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Pelto.Effects;
using Pelto.Pieces;
using Pelto.Tests.Pieces;
using Xunit;

namespace Pelto.Tests.Reactions;

/// <summary>The hint near a seat that lights up while a held piece hovers close to it.</summary>
[Collection("World")]
public sealed class HoverHintTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in written order, so the world has to stay first: the sockets and the
    /// toy below are created in it.
    /// </summary>
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly Socket m_hand = ToyKit.Socket("Hand");
    private readonly Socket m_seat = ToyKit.Socket("Seat");
    private readonly Piece m_toy = ToyKit.Toy("Teddy", Sku.Of<Aino>());
    private readonly ToggleOnPieceHover m_hint;
    private readonly SceneObject m_on;
    private readonly SceneObject m_off;

    public HoverHintTests()
    {
        var obj = ToyKit.Child("Seat Hint", null, 3f, 2f);
        m_on = ToyKit.Child("Glow", obj.Transform);
        m_off = ToyKit.Child("Outline", obj.Transform);
        m_hint = obj.AddComponent<ToggleOnPieceHover>();
        m_hint.ToggleOn = m_on;
        m_hint.ToggleOff = m_off;
        m_hint.SqrDistanceOn = 1f;
        m_hint.SqrDistanceOff = 2f;
        m_hint.DestinationSocket = m_seat;
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>Holds the toy at this squared distance to the right of the hint for one frame.</summary>
    private void HoldAt(float sqrDistance)
    {
        // The offset is along x only, so the squared distance to the hint is exactly the argument:
        // 9 puts the toy at x = 6.
        m_toy.Moveable!.Position = new Vector2(3f + MathF.Sqrt(sqrDistance), 2f);
        m_world.Step();
    }

    /// <summary>
    /// The two objects must always be opposite, so exactly one of them shows.
    /// </summary>
    private void AssertShown(bool on)
    {
        Assert.Equal(on, m_hint.IsOn);
        Assert.Equal(on, m_on.ActiveSelf);
        Assert.Equal(!on, m_off.ActiveSelf);
    }

    // Squared distances held in turn, and whether the hint shows on after each.
    [Theory]
    [InlineData(false, "0.5 1.5 2.5 1.5 0.9", "on on off off on")]
    [InlineData(true, "1.5 1.9 2.5 0.99", "on on off on")]
    [InlineData(false, "4 1 0.2 1.99 2.01", "off off on on off")]
    public void TheHintSwitchesOnBelowOneDistanceAndOffAboveTheOther(bool startEnabled, string held, string shown)
    {
        // StartEnabled has to be set before Init, which applies it at once: the check after Init
        // runs without a frame in between.
        m_hint.StartEnabled = startEnabled;
        m_hint.Init(m_hand);
        AssertShown(startEnabled);
        HoldAt(0f);
        m_hand.Attach(m_toy);
        var distances = held.Split(" ").Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var states = shown.Split(' ').Select(s => s == "on").ToArray();
        for (int i = 0; i < distances.Length; i++)
        {
            // Below 1 the hint goes on, above 2 it goes off, and in between it keeps its state. In
            // the first row 1.5 therefore reads on after 0.5 but off after 2.5.
            HoldAt(distances[i]);
            Assert.True(states[i] == m_hint.IsOn, $"after {distances[i]}");
        }
        AssertShown(states[^1]);
    }

    [Fact]
    public void LettingGoOfThePieceKeepsTheHintAsItWas()
    {
        m_hint.Init(m_hand);
        m_hand.Attach(m_toy);
        HoldAt(0.5f);
        m_hand.Detach(m_toy);
        // The toy is far beyond the off distance but in no hand, so its position no longer counts.
        HoldAt(9f);
        AssertShown(true);
        Assert.False(m_world.Log.Contains(LogType.Error, ""));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void APieceInTheSeatLightsTheHintAndFreezesItUnlessToldOtherwise(bool onlyEmpty, bool staysOn)
    {
        m_hint.OnlyToggleEmptySocket = onlyEmpty;
        m_hint.Init(m_hand);
        var other = ToyKit.Toy("Ball", Sku.Of<Aino>());
        m_seat.Attach(other);
        // No frame has passed since the piece was seated, so the hint lights on the attach itself
        // and not on a distance check.
        AssertShown(true);
        Assert.False(m_hint.DestinationSocketIsEmpty);

        m_hand.Attach(m_toy);
        // With OnlyToggleEmptySocket set, the filled seat freezes the hint, so even 9 leaves it
        // on. Without it, distance still rules and the hint goes off.
        HoldAt(9f);
        AssertShown(staysOn);

        // Taking the seated piece out changes nothing until the held one moves beyond the off distance.
        HoldAt(0.5f);
        m_seat.Detach(other);
        AssertShown(true);
        HoldAt(1.5f);
        AssertShown(true);
        // The seat is empty by now, so in both cases the distance rule applies and 2.5 switches
        // the hint off.
        HoldAt(2.5f);
        AssertShown(false);
    }
}
