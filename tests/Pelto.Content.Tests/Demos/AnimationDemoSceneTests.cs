/*
 * Checks the stored animators, the tap that changes the pose and the sounds of the animation demo.
 * Each test loads its scene itself and steps the world before looking, so that the components have
 * started. Injected input takes effect only when a frame runs, so every press and release is
 * followed by a step. Sound is judged in two ways: the wave's cues by which players are playing,
 * the bell by the samples Ear takes from the mixer.
 */
using System;
using System.Linq;
using Engine;
using KivoAudio;
using KivoMesh;
using Pelto.Content.Art;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The built animation demo, loaded from its bundle: Pippet's poses under a multiplexer and the two-channel bell.</summary>
[Collection("World")]
public sealed class AnimationDemoSceneTests : BuiltContentTests
{
    public AnimationDemoSceneTests(BuiltContent built)
        : base(built)
    {
    }

    [Theory]
    [InlineData(AnimationDemoScene.Path)]
    [InlineData("Showcase/Scene")]
    public void StoredAnimatorsKeepTheirSavedLayersWithoutDoubling(string path)
    {
        LoadBuiltScene(path);
        m_world.Step(2);
        var animators = Objects.FindAll<MeshAnimator>(includeInactive: true);
        Assert.NotEmpty(animators);
        foreach (var animator in animators)
        {
            // The number of layers is taken from three sides: the animation, the animator's own
            // list and the components below it. If starting the scene built new layers beside the
            // saved ones, an animation of 3 layers would show 6 components.
            int layers = animator.Animation!.LayerCount;
            Assert.Equal(layers, animator.Layers.Count(l => l.IsAlive()));
            Assert.Equal(layers, animator.GetComponentsInChildren<AbstractMeshAnimatorLayer>(true).Length);
            Assert.All(animator.Layers, l => Assert.True(((MeshAnimatorLayer)l!).Renderer!.SharedMaterial.IsAlive()));
        }
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void ATapSwitchesIdleToWaveAndEachCueSoundsOnItsFrame()
    {
        LoadBuiltScene(AnimationDemoScene.Path);
        m_world.Step(2);
        var switcher = Objects.FindFirst<DemoPoseSwitcher>()!;
        var multiplexer = switcher.Multiplexer!;
        var idle = multiplexer.GetAnimator(AnimationDemoScene.IdleKey)!;
        var wave = multiplexer.GetAnimator(AnimationDemoScene.WaveKey)!;
        Assert.True(idle.IsPlaying && idle.SceneObject.ActiveSelf);
        Assert.False(wave.SceneObject.ActiveSelf);

        // Input is given in screen pixels, so a point 1.4 units above the character's position is
        // projected through the camera.
        var centre = Camera.Main!.WorldToScreenPoint(AnimationDemoScene.CharacterPosition + new Vector3(0f, 1.4f, 0f));
        Input.InjectMouseButton(0, true);
        Input.InjectMousePosition(centre.X, centre.Y);
        // Press and release fall in separate frames, so that the scene sees each of them.
        m_world.Step();
        Input.InjectMouseButton(0, false);
        m_world.Step();
        Assert.Same(wave, multiplexer.Animator);
        Assert.True(wave.IsPlaying);
        Assert.False(idle.SceneObject.ActiveSelf);

        // Every cue's clip starts in the frame its animation frame is shown, and at no other.
        var cueFrames = Enumerable.Range(0, wave.Animation!.FrameCount).Where(f => wave.Animation.GetFrame(f)!.AudioClips.Length > 0).ToArray();
        // Holds only if each cue has a frame of its own; two cues on one frame would give one
        // entry too few.
        Assert.Equal(PippetPoses.WaveCues.Length, cueFrames.Length);
        var started = new System.Collections.Generic.List<(int Frame, string Clip)>();
        // Players are pooled and come back for later cues: a start is a player playing that was not a step before.
        var playing = new System.Collections.Generic.HashSet<AudioPlayer>();
        for (int step = 0; step < 50; step++)
        {
            // Players are looked at before the step, so a cue on the frame already showing after
            // the tap is caught too.
            var now = wave.GetComponentsInChildren<AudioPlayer>().Where(p => p.IsPlaying).ToHashSet();
            foreach (var player in now)
            {
                if (!playing.Contains(player))
                {
                    // The index read here is the frame on show when the new player is first seen,
                    // which ties the sound to its picture.
                    started.Add((wave.CurrentIndex, player.Source.Clip!.Name));
                }
            }
            playing = now;
            m_world.Step();
        }
        // Starts beyond the expected number are left out, so a wave that begins again within the
        // 50 steps does no harm.
        Assert.Equal(cueFrames, started.Select(s => s.Frame).Take(cueFrames.Length));
    }

    [Fact]
    public void TheBellRingsOnSpaceOnTwoChannels()
    {
        LoadBuiltScene(AnimationDemoScene.Path);
        m_world.Step();
        var element = Objects.FindFirst<AudioSetElement>()!;
        Assert.Equal(2, element.MaxChannels);
        // Three rings for two channels: the third finds both taken and still has to be heard.
        for (int ring = 0; ring < 3; ring++)
        {
            Assert.True(Ear.Heard(m_world, () => Input.InjectKey(KeyCode.Space, true)), $"ring {ring + 1} played nothing.");
            // The release is taken up by the quiet frame Heard steps first, so the next press
            // counts as a new one.
            Input.InjectKey(KeyCode.Space, false);
        }
        // The third ring added no third player; it had to reuse one of the two.
        Assert.Equal(2, element.AudioPlayers.Count);
        Assert.All(element.AudioPlayers, p => Assert.True(p.IsPlaying));
    }
}
