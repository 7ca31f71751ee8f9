/*
 * Checks the two stages of tie laying. RoundTieSpacing first fits a whole number of ties to the
 * loop's length and stores the pitch in SampleDelta. Initialize then walks the loop at that pitch
 * and hands each tie to the piece beneath it, so the rhythm carries on across joints.
 */
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using Pelto.Core.PathRender;
using Xunit;
using Look = Pelto.Core.PathRender.TrackRenderSettings.TrackType;

namespace Pelto.Tests.PathRender;

/// <summary>Ties at one even pitch over the whole loop, laid only on the looks that have ties.</summary>
[Collection("World")]
public sealed class TieLayingTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// The pitch is length over count: 100 / 227 is about 0.4405, and the gap left between ties is
    /// 0.13 less, about 0.3105. A loop of 0.3 still gets one tie, even though its whole length
    /// becomes the pitch.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60f, 40f }, 227, 100f / 227f)]
    [InlineData(new[] { 0.3f }, 1, 0.3f)]
    public void ThePitchDividesTheLoopEvenly(float[] lengths, int count, float pitch)
    {
        var looks = new TrackLooks(lengths, lengths.Select(_ => Look.Standard).ToArray());

        looks.Renderer.RoundTieSpacing(out int ties, out float spacing);

        Assert.Equal(count, ties);
        Assert.Equal(pitch, looks.Renderer.SampleDelta, 5);
        Assert.Equal(pitch - 0.13f, spacing, 5);
    }

    [Fact]
    public void EveryTieLiesOnThePieceUnderItAndRainbowPiecesGetNone()
    {
        // 8 + 4 + 8 at a pitch of 0.5: 40 ties, the one at 8 exactly on the first joint.
        var looks = new TrackLooks(new[] { 8f, 4f, 8f }, new[] { Look.Standard, Look.Candy, Look.Rainbow });
        // Set before Initialize, which lays the ties at this pitch.
        looks.Renderer.SampleDelta = 0.5f;

        looks.Initialize();

        var first = looks.Piece(0).GetComponent<TieRenderer>()!;
        var candy = looks.Piece(1).GetComponent<TieRenderer>()!;
        // 8 / 0.5 = 16 ties and 4 / 0.5 = 8; the other 16 of the 40 fall on the rainbow piece and
        // are not laid.
        Assert.Equal(16, first.Ties.Count);
        Assert.Equal(8, candy.Ties.Count);
        Assert.Equal(0f, candy.Ties[0].Position.X); // the joint's tie belongs to the piece that starts there
        Assert.Equal(0.5f, candy.Ties[1].Position.X - candy.Ties[0].Position.X, 5);
        Assert.Equal(0.5f - 0.13f, candy.TieSpacing, 5);
        // The rainbow piece does carry a tie renderer, but an empty one with its container
        // switched off, so callers can't take the component's presence as a sign of ties.
        var rainbowTies = looks.Piece(2).GetComponent<TieRenderer>()!;
        Assert.Empty(rainbowTies.Ties);
        Assert.False(rainbowTies.Container.ActiveSelf);
        Assert.Equal(new Color32(242, 139, 179, 255), candy.Color);
        Assert.True(looks.Piece(2).GetComponent<RainbowRenderer>()!.Container.ActiveSelf);
        Assert.Null(looks.Piece(2).GetComponent<RailRenderer>());
        Assert.Empty(m_world.Log.Problems());
    }
}
