/*
 * Tests how floor segments answer position queries and how pieces land on, follow and leave them.
 * LooseKit supplies the segments and the pieces, whose foot normally hangs 0.5 below the body, so
 * the expected body heights are the floor plus that drop. Landing is driven through ApplyFloor or
 * a Floorer, while following and leaving are provoked just by moving the body. The sound test
 * mixes audio block by block and counts ramp starts in the collected samples, using Sound to make
 * the clips and Starts to read them.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using Xunit;

namespace Kivo.Playset.Tests.Flooring;

[Collection("World")]
public sealed class FloorTests
{
    /// <summary>
    /// On the ten-unit floor, x 10.0004 is parameter 1.00004, which rounds back onto the end, while
    /// 10.001 gives 1.0001 and misses. The accepted point keeps its x and is not clamped to 10. The
    /// fifth row gives its ends from right to left and still finds y 2 at x 4; the last is vertical
    /// and has no floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 5f, true, 5f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 10.0004f, true, 10.0004f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 10.001f, false, 0f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, -0.001f, false, 0f, 0f)]
    [InlineData(10f, 5f, 0f, 0f, 4f, true, 4f, 2f)]
    [InlineData(2f, 0f, 2f, 6f, 2f, false, 0f, 0f)]
    public void AFloorPointCountsWhenItsRoundedParameterLiesOnTheSegment(float ax, float ay, float bx, float by, float x, bool found, float px, float py)
    {
        using var world = TestWorld.Create();
        var segment = LooseKit.Segment("Floor", new Vector2(ax, ay), new Vector2(bx, by));
        var point = segment.GetFloorAt(x);
        Assert.Equal(found, point.HasFloor);
        Assert.True(point.Position == new Vector2(px, py), Recorder.Text(point.Position));
    }

    [Fact]
    public void TheNormalTurnsAQuarterCounterClockwiseFromLeftToRight()
    {
        using var world = TestWorld.Create();
        // The ends are passed right to left, yet the direction is taken as (10,5), or
        // (0.894,0.447) at unit length. A quarter turn counter-clockwise gives (−0.447,0.894);
        // without the reordering the normal would point down.
        var normal = LooseKit.Segment("Slope", new Vector2(10f, 5f), Vector2.Zero).GetFloorAt(5f).Normal;
        Assert.Equal("(-0.447,0.894)", Recorder.Text(normal));
    }

    [Theory]
    [InlineData(-2f, true)]
    [InlineData(2f, false)]
    public void APieceLandsOnlyWhenItsFootComesDownThroughTheFloor(float vy, bool lands)
    {
        using var world = TestWorld.Create();
        var log = new Recorder();
        var segment = LooseKit.Segment("Floor", Vector2.Zero, new Vector2(10f, 0f));
        // The foot stepped from (5, ∓1) to (5, ±1) through the line.
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(5f, (vy < 0f ? -1f : 1f) + LooseKit.FootDrop));
        var floorable = piece.Floorable!;
        floorable.OnWillApplyFloor += (_, p) => log.Add("Toy", "will", Recorder.Text(p.Position));
        floorable.OnDidApplyFloor += (_, p) => log.Add("Toy", "did", Recorder.Text(p.Position));
        // The foot's earlier place is worked out as position minus velocity, so the velocity must
        // be set before ApplyFloor. Falling, the foot at (5,−1) came from (5,−1) − (0.5,−2) =
        // (4.5,1).
        piece.Moveable!.Velocity = new Vector2(0.5f, vy);
        floorable.ApplyFloor(segment);

        // The step ran from (4.5, ∓1) to (5, ±1), so it crossed the line at x 4.75.
        Assert.Equal(lands ? new[] { "Toy:will:(4.75,0)", "Toy:did:(4.75,0)" } : new string[0], log.Take());
        Assert.Equal(lands, floorable.CurrentFloor == segment);
        if (lands)
        {
            // The body rests FootDrop above the crossing point. The sideways speed of 0.5 survives
            // and the fall of 2 is taken out.
            Assert.Equal("(4.75,0.5)", Recorder.Text(piece.Moveable.Position));
            Assert.Equal("(0.5,0)", Recorder.Text(piece.Moveable.Velocity));
        }
    }

    /// <summary>
    /// Sinking by 0.2 is undone and the piece stays on the line, but rising by as little as 0.0001
    /// frees it. Moving 6 from x 5 passes the end at 10, where there is no floor, so the reported
    /// point is (0,0).
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, true, "(5.3,0)")]
    [InlineData(0f, -0.2f, true, "(5,0)")]
    [InlineData(0f, 0.0001f, false, "(5,0)")]
    [InlineData(6f, 0f, false, "(0,0)")]
    public void AFlooredPieceFollowsTheLineUntilItRisesAboveItOrPassesAnEnd(float dx, float dy, bool staysFloored, string leavePoint)
    {
        using var world = TestWorld.Create();
        var segment = LooseKit.Segment("Floor", Vector2.Zero, new Vector2(10f, 0f));
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(5f, 3f));
        var floorable = piece.Floorable!;
        floorable.SnapToFloor(segment);
        string? left = null;
        floorable.OnDidLeaveFloor += (_, p) => left = Recorder.Text(p.Position);

        var body = piece.Moveable!;
        // Assigning the position is all that happens: the floorable has to react to the move by
        // itself, without another ApplyFloor.
        body.Position = body.Position + new Vector2(dx, dy);

        Assert.Equal(staysFloored, floorable.CurrentFloor != null);
        if (staysFloored)
        {
            Assert.Null(left);
            Assert.Equal(LooseKit.FootDrop, body.Position.Y, 4);
            Assert.Equal(leavePoint, Recorder.Text(body.Position - new Vector2(0f, LooseKit.FootDrop)));
        }
        else
        {
            Assert.Equal(leavePoint, left);
        }
    }

    [Fact]
    public void SnappingMeasuresAtTheBodyNotTheFoot()
    {
        using var world = TestWorld.Create();
        var segment = LooseKit.Segment("Slope", Vector2.Zero, new Vector2(10f, 5f));
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(4f, 6f));
        // The foot is shifted one unit sideways, to x 5 under a body at x 4. The slope is 2 high
        // at the body and 2.5 at the foot, so landing the foot on (4,2) shows which x was used.
        piece.Alignable!.GetAnchor<FootAnchor>()!.Transform.LocalPosition = new Vector3(1f, -0.5f, 0f);
        piece.Floorable!.SnapToFloor(segment);
        Assert.Equal("(4,2)", Recorder.Text(piece.Floorable.FootAnchor!.Position));
    }

    /// <summary>
    /// The floorer's sounds, heard in the mixed output one frame at a time: the thud is a rising positive ramp, the
    /// blip a falling negative one, so every start of either shows as a new ramp.
    /// </summary>
    [Fact]
    public void TheFloorerThudsOnEachLandingAndBlipsOnceWhenAPieceItLandedHasLeft()
    {
        using var world = TestWorld.Create();
        var segment = LooseKit.Segment("Floor", Vector2.Zero, new Vector2(10f, 0f));
        var floorer = new SceneObject("Floorer").AddComponent<Floorer>();
        floorer.Floor = segment;
        StoredMember.Set(floorer, "m_AttachAudio", Sound("Thud", +1f));
        StoredMember.Set(floorer, "m_DetachAudio", Sound("Blip", -1f));
        var piece = LooseKit.Piece("Toy", "Toy", new Vector2(5f, 1.2f));
        var body = piece.Moveable!;
        var heard = new List<float>();
        // One block holds 800 frames, so a clip of 2400 samples at the mixer's default rate spans
        // three blocks, and the ten later frames leave room for a repeated sound to show.
        var block = new float[800 * AudioMixer.Channels];

        void Frame()
        {
            // The body moves before the floorer looks at it, because a landing is judged from the
            // step just taken. Mixing comes last so that a sound started in this frame can be
            // heard.
            body.ApplyVelocity();
            floorer.ApplyFloorer(piece);
            world.Step();
            AudioSystem.Mixer.Mix(block);
            for (int i = 0; i < block.Length; i += AudioMixer.Channels)
            {
                // Taking one channel per frame keeps the samples a single continuous ramp for
                // Starts.
                heard.Add(block[i]);
            }
        }

        body.Velocity = new Vector2(0f, -0.5f);
        // The foot starts at 0.7 and falls 0.5 a frame: 0.2 after the first, −0.3 after the
        // second, so the landing happens in the second.
        Frame();
        Frame();
        Assert.NotNull(piece.Floorable!.CurrentFloor);
        body.Position = body.Position + new Vector2(0f, 1f);
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.Equal(1, Starts(heard, +1f));
        Assert.Equal(1, Starts(heard, -1f));
    }

    /// <summary>
    /// The ramp runs from 0.1 to just under 0.5 and never touches zero, so a start stands out from
    /// silence and a restart shows as a sharp drop. PlayOnAwake is off, so a sound is heard only
    /// when something plays it.
    /// </summary>
    private static SceneObject Sound(string name, float sign)
    {
        var clip = AudioClip.Create(name, 2400, 1, AudioMixer.DefaultSampleRate);
        var data = new float[2400];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = sign * (0.1f + 0.4f * i / data.Length);
        }
        clip.SetData(data, 0);
        var obj = new SceneObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = false;
        return obj;
    }

    /// <summary>How many times a ramp of that sign begins: out of silence, or by falling back to its start.</summary>
    private static int Starts(List<float> samples, float sign)
    {
        int starts = 0;
        float previous = 0f;
        foreach (float raw in samples)
        {
            float s = raw * sign;
            // Multiplying by the sign makes the wanted ramp positive and the other negative, which
            // fails the first test. A jump from 0.5 back to 0.1 is below half and counts as a new
            // start, while the slow rise within a ramp does not.
            if (s > 0.01f && (previous <= 0.01f || s < previous * 0.5f))
            {
                starts++;
            }
            previous = s;
        }
        return starts;
    }
}
