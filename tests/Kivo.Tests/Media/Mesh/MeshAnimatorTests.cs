/*
 * Runs one animator of ten frames and two layers through a table of frame rates, directions and
 * start frames, and compares everything it announces. Each row sets the global rates, jumps to the
 * start frame, plays, and then steps the world, collecting what Recorder heard in between. The
 * result is one line of text with a bar between steps.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoMesh;
using Xunit;

namespace Kivo.Tests.Media.Mesh;

/// <summary>Stepping, jumping and building the layers of the layered mesh animator.</summary>
[Collection("World")]
public sealed class MeshAnimatorTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The text before the first bar is heard before any step, and a gap between bars is a step in
    /// which nothing was heard. Fixed mode counts world frames instead of time: 60 over 30 fps is
    /// one frame every second step, although a step at 2 world frames a second lasts half a second.
    /// </summary>
    public static TheoryData<string, int, MeshAnimatorFramerate, int, int, bool, MeshAnimatorDirection, int, int, string> Stepping => new()
    {
        // name, fps, mode, target, frames per second of the world, loop, direction, start frame, frames to run → notifications
        { "30 fps at 0.1 s passes three frames a step", 30, MeshAnimatorFramerate.Variable, 60, 10, true, MeshAnimatorDirection.Forward, 0, 2,
            "play0 | j1 j2 j3 | j4 j5 j6" },
        { "fixed at a target of 60 shows 30 fps on every second frame", 30, MeshAnimatorFramerate.Fixed, 60, 2, false, MeshAnimatorDirection.Forward, 0, 4,
            "play0 | | j1 | | j2" },
        { "fixed with no target steps as at 60", 60, MeshAnimatorFramerate.Fixed, -1, 2, false, MeshAnimatorDirection.Forward, 0, 2,
            "play0 | j1 | j2" },
        { "fixed at a target of 0 never advances", 30, MeshAnimatorFramerate.Fixed, 0, 2, false, MeshAnimatorDirection.Forward, 0, 3,
            "play0 | | |" },
        { "a non-looping end stops once, at the first step past the last frame", 60, MeshAnimatorFramerate.Variable, 60, 60, false, MeshAnimatorDirection.Forward, 8, 3,
            "j8s play8 | j9 | stop9 |" },
        { "reverse wraps from 0 to the last frame when looping", 60, MeshAnimatorFramerate.Variable, 60, 60, true, MeshAnimatorDirection.Reverse, 1, 3,
            "j1s play1 | j0 | j9 | j8" },
        { "playing from the last frame jumps to 0 unheard by playing observers", 60, MeshAnimatorFramerate.Variable, 60, 60, false, MeshAnimatorDirection.Forward, 9, 1,
            "j9s j0s play0 | j1" },
        { "reverse from 0 starts at the last frame", 60, MeshAnimatorFramerate.Variable, 60, 60, false, MeshAnimatorDirection.Reverse, 0, 1,
            "j9s play9 | j8" },
    };

    [Theory]
    [MemberData(nameof(Stepping))]
    public void StepsFrameByFrame(string name, int fps, MeshAnimatorFramerate mode, int target, int worldRate, bool loop,
        MeshAnimatorDirection direction, int start, int frames, string expected)
    {
        // The name only labels the row in the test results.
        _ = name;
        Application.TargetFrameRate = target;
        Time.CaptureFramerate = worldRate;
        var animator = AnimationFixture.Animator(AnimationFixture.Make("Walk", 10, 2, fps), loop: loop);
        var heard = animator.GetComponent<Recorder>()!.Heard;
        animator.Framerate = mode;
        animator.Direction = direction;
        // A jump to the frame already shown is silent, so rows that start at 0 have no jump before
        // the play.
        animator.Jump(start);
        animator.Play();
        var steps = new List<string> { string.Join(" ", heard) };
        for (int i = 0; i < frames; i++)
        {
            // The previous entry is already joined into a string, so clearing the list leaves it
            // intact.
            heard.Clear();
            m_World.Step();
            steps.Add(string.Join(" ", heard));
        }
        // A silent step leaves two spaces between bars or one at the end; these are tidied to
        // match the table, as in "play0 | | j1".
        Assert.Equal(expected, string.Join(" | ", steps).Replace("  ", " ").Trim());
    }
}
