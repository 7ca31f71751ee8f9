using System;
using System.Globalization;
using Engine;
using KivoPlayset.Sockets;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Xunit;
using Xunit.Abstractions;

namespace Pelto.Content.Tests.Soak;

/// <summary>
/// The built playset demo under a monkey at 60 updates a second, checked after every frame, then left alone for a
/// quiet spell. "PELTO_SOAK_FRAMES" sets the length (100000 for the full soak) and "PELTO_SOAK_SEED" the seed; a
/// failure names both, the frame and the last gestures, and that seed plays the same run again.
/// </summary>
[Collection("World")]
public sealed class PlaysetSoakTests : BuiltContentTests
{
    private const int DefaultFrames = 40_000;
    private const int DefaultSeed = 29;
    private const int QuietFrames = 600;
    // Well under what the monkey reaches (3 to 8 grabs per 1,000 frames), so only touches that stopped reaching toys fail it.
    private const int MinFramesPerGrab = 500;

    private readonly ITestOutputHelper m_Output;

    public PlaysetSoakTests(BuiltContent built, ITestOutputHelper output)
        : base(built)
    {
        m_Output = output;
        LoadBuiltScene(PlaysetDemoScene.Path, PlaysetStagings.GlideFrames + 30);
    }

    [Fact]
    public void ThePlaysetHoldsTogetherUnderAMonkeyAndTidiesUpAfterAQuietSpell()
    {
        int frames = SoakSettings.Frames(DefaultFrames);
        int seed = SoakSettings.Seed(DefaultSeed);
        m_Output.WriteLine($"playset soak: {frames} frames, seed {seed}");
        var invariants = new PlaysetInvariants(m_world.Log);
        Assert.Null(invariants.Check());
        invariants.Begin();
        var monkey = new PlaysetMonkey(seed);
        int moves = 0, grabs = 0;
        // Counted on the scene's root sockets, which see every attach at any depth of what they hold, so pool
        // copies made during the run count too.
        foreach (var socket in Objects.FindAll<Socket>(includeInactive: true))
        {
            if (!socket.Socketable.IsAlive())
            {
                socket.OnDidAttachInChildren += (_, _) => moves++;
            }
            if (socket.Name == "Hand")
            {
                socket.OnDidAttach += (_, _) => grabs++;
            }
        }
        for (int frame = 0; frame < frames; frame++)
        {
            if (!monkey.Busy)
            {
                monkey.Next(frame);
            }
            monkey.Frame();
            Step(invariants, monkey, seed, frame, quiet: false);
        }
        monkey.Release();
        for (int i = 0; i < QuietFrames; i++)
        {
            Step(invariants, monkey, seed, frames + i, quiet: i == QuietFrames - 1);
        }
        m_Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"playset soak passed: {frames} frames and a quiet spell of {QuietFrames}, seed {seed}, {grabs} grabs ({PerThousand(grabs, frames):0.0} per 1,000 frames), {moves} moves of a piece into a socket"));
        Assert.True(grabs >= frames / MinFramesPerGrab, $"the monkey grabbed only {grabs} times in {frames} frames");
    }

    private void Step(PlaysetInvariants invariants, PlaysetMonkey monkey, int seed, int frame, bool quiet)
    {
        string? broken;
        try
        {
            m_world.World.Step();
            broken = quiet ? invariants.CheckQuiet() : invariants.Check();
        }
        catch (Exception e)
        {
            broken = e.ToString();
        }
        if (broken != null)
        {
            Assert.Fail($"seed {seed}, frame {frame}: {broken}{Environment.NewLine}last gestures:{Environment.NewLine}{monkey.Recent}");
        }
    }

    private static double PerThousand(int count, int frames) => frames == 0 ? 0.0 : count * 1000.0 / frames;
}
