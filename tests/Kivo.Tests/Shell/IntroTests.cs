/*
 * Checks the intro scene, which plays a brand animation with a sound on one frame and then asks
 * for the next scene. The constructor prepares a dormant intro, so a test can still change its
 * fields before activating it. One test lets the animation run to its end; the other skips it with
 * a touch and follows the volume as it fades. Both read the outcome from the scene navigator and
 * the audio player.
 */
using System;
using Engine;
using Kivo.Tests.Media.Mesh;
using KivoApp;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.Shell;

[Collection("World")]
public sealed class IntroTests : IDisposable
{
    private readonly ShellWorld m_Shell = new();
    private readonly IntroSceneController m_Intro;
    private readonly KivoMesh.MeshAnimator m_Animator;

    public IntroTests()
    {
        var root = ShellWorld.Dormant("Intro");
        m_Intro = root.AddComponent<IntroSceneController>();
        m_Intro.NextScene = m_Shell.Next;
        // The ten frames give indexes 0 to 9; the sound frame and the index checks in the tests
        // depend on that length.
        m_Animator = AnimationFixture.Animator(AnimationFixture.Make("Brand", 10, 1, 30), "Brand", parent: root.Transform);
        m_Intro.IntroAnimator = m_Animator;
        m_Intro.BrandAudio = Clip("Chime");
        m_Intro.BrandAudioFrame = 3;
    }

    public void Dispose() => m_Shell.Dispose();

    [Fact]
    public void TheBrandSoundStartsOnceOnItsFrameAndTheEndAsksForTheNextScene()
    {
        m_Intro.BrandAudioFrame = 99;
        // The animation's last index is 9, so a request for 99 is cut down to it.
        Assert.Equal(9, m_Intro.BrandAudioFrame);
        m_Intro.BrandAudioFrame = 3;
        m_Intro.SceneObject.SetActive(true);
        // Waits until the index has passed frame 3, where the sound is due, so the player must
        // exist by then.
        Assert.True(m_Shell.World.StepUntil(() => m_Animator.CurrentIndex > 3, 20));
        var player = m_Intro.BrandAudioPlayer;
        Assert.True(player.IsAlive() && player.IsPlaying);
        Assert.Equal("BrandAudio", player.Transform.Parent!.SceneObject.Name);

        // A jump back over the frame does not start it again.
        m_Animator.Play(1);
        Assert.True(m_Shell.World.StepUntil(() => m_Animator.CurrentIndex > 4, 20));
        // A second start would have added another "BrandAudio" child; the count and the unchanged
        // player rule that out.
        Assert.Equal(1, CountChildren("BrandAudio"));
        Assert.Same(player, m_Intro.BrandAudioPlayer);

        // When the animation ends the next scene is asked for, with the volume left as it was.
        Assert.True(m_Shell.World.StepUntil(() => m_Shell.Navigator.IsBusy, 30));
        Assert.Equal(m_Shell.Next, m_Shell.Navigator.TargetScene);
        // A natural end leaves the volume at 1; the fade belongs to the skip.
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(m_Shell.World.StepUntil(() => m_Shell.Navigator.IsReady));
        Assert.Equal(m_Shell.Next, m_Shell.Navigator.CurrentScene);
        Assert.Empty(m_Shell.World.Log.Problems());
    }

    [Fact]
    public void ATouchInTheFirstFrameSkipsAtOnceFadesTheVolumeOutAndLaterTouchesAreIgnored()
    {
        // With no clip, no player may be created, which is checked further down.
        m_Intro.BrandAudio = null;
        m_Intro.SceneObject.SetActive(true);
        m_Shell.World.Step();
        Input.InjectTouch(1, RawTouchPhase.Began, 640f, 360f);
        m_Shell.World.Step();
        Assert.True(m_Shell.Navigator.IsBusy);
        Assert.Equal(m_Shell.Next, m_Shell.Navigator.TargetScene);
        // After the skip the intro is no longer bound to the dispatcher, so a later touch cannot
        // reach it and ask for the scene again.
        foreach (var binding in TouchDispatcher.Instance!.SingleTouchHandler.Bindings)
        {
            Assert.NotSame(m_Intro, binding.Observer);
        }
        Input.InjectTouch(1, RawTouchPhase.Ended, 640f, 360f);
        m_Shell.World.Step(14);
        // Half way through the half-second fade.
        Assert.InRange(AudioListener.Volume, 0.4f, 0.6f);
        Assert.False(m_Intro.BrandAudioPlayer.IsAlive());
        m_Shell.World.Step(20);
        // The fade reaches zero although the next scene is already current, so it must not depend
        // on the intro scene staying loaded.
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(m_Shell.Next, m_Shell.Navigator.CurrentScene);
        Assert.Empty(m_Shell.World.Log.Problems());
    }

    /// <summary>
    /// Makes one second of mono sound: 44100 samples at 44100 Hz. A step of 0.05 radians per sample
    /// gives a tone of about 351 Hz, at a fifth of full volume.
    /// </summary>
    internal static AudioClip Clip(string name)
    {
        var clip = AudioClip.Create(name, 44100, 1, 44100);
        var samples = new float[44100];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        }
        clip.SetData(samples, 0);
        return clip;
    }

    private int CountChildren(string name)
    {
        int count = 0;
        // Takes in inactive objects at any depth, so a player that had been switched off would
        // still be counted.
        foreach (var t in m_Intro.SceneObject.GetComponentsInChildren<Transform>(true))
        {
            if (t.SceneObject.Name == name)
            {
                count++;
            }
        }
        return count;
    }
}
