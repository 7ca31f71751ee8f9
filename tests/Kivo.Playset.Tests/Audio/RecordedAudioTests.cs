/*
 * Measures what the playset's sounds contribute to the final mixed samples, where the other audio
 * tests read player properties. Tone makes sine clips of known amplitude, and Listen steps the
 * world, pulls one block from AudioSystem.Mixer per step and reduces the blocks to RMS and peak.
 * Tests change a position, scene or expression between calls to Listen and compare the results.
 * World steps and mixer blocks must stay paired, so all listening goes through Listen.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using Xunit;

namespace Kivo.Playset.Tests.Audio;

/// <summary>The playset's sounds heard in the engine's mixed output, one frame of samples at a time.</summary>
[Collection("World")]
public sealed class RecordedAudioTests
{
    /// <summary>
    /// Holds 800 sample frames, or 1/60 second at 48000 Hz. The buffer is shared and overwritten by
    /// each Mix, so its samples must be read before the next call.
    /// </summary>
    private static readonly float[] s_Block = new float[800 * AudioMixer.Channels];

    /// <summary>
    /// A full sine has an RMS of amplitude / √2, which gives the tests a known loudness to expect.
    /// A one second tone holds 220 whole cycles, so it loops without a jump.
    /// </summary>
    private static AudioClip Tone(string name, float amplitude, float seconds)
    {
        int n = (int)(AudioMixer.DefaultSampleRate * seconds);
        var clip = AudioClip.Create(name, n, 1, AudioMixer.DefaultSampleRate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * 220f * i / AudioMixer.DefaultSampleRate);
        }
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>Steps frames and answers the loudness (RMS) and peak of what the mixer gave out over them.</summary>
    private static (double Rms, float Peak) Listen(TestWorld world, int frames)
    {
        // The frame count must be above zero, since an empty run divides 0 by 0 and returns NaN as
        // the loudness.
        double sum = 0;
        float peak = 0f;
        int count = 0;
        for (int f = 0; f < frames; f++)
        {
            world.Step();
            AudioSystem.Mixer.Mix(s_Block);
            foreach (float v in s_Block)
            {
                sum += v * v;
                peak = MathF.Max(peak, MathF.Abs(v));
                count++;
            }
        }
        return (Math.Sqrt(sum / count), peak);
    }

    [Fact]
    public void MusicFadesWithItsDistanceAndIsSilentOnceItsSceneHasUnloaded()
    {
        using var world = TestWorld.Create();
        var scene = SceneManager.CreateScene("Meadow");
        SceneManager.ActiveScene = scene;
        MusicManager.IsEnabled = true;
        var mixer = new SceneObject("Music").AddComponent<MusicManager>();
        mixer.MasterVolume = 1f;
        var sound = new SceneObject("Brook Loop");
        var source = sound.AddComponent<AudioSource>();
        source.Clip = Tone("Brook", 0.5f, 1f);
        source.Loop = true;
        var stream = new SceneObject("Brook");
        stream.SetActive(false);
        var music = stream.AddComponent<MusicOnEnable>();
        music.Audio = sound;
        music.Moveable = stream.AddComponent<Moveable>();
        stream.SetActive(true);

        var near = Listen(world, 20);
        music.Moveable!.Position = new Vector2(7f, 0f);
        // The result is dropped on purpose: these frames let the volume settle after the move, so
        // that the next measurement does not include the louder start.
        Listen(world, 20);
        var far = Listen(world, 10);
        music.Moveable.Position = new Vector2(20f, 0f);
        Listen(world, 20);
        var gone = Listen(world, 10);
        // An amplitude of 0.5 gives 0.5 / √2 ≈ 0.354 at full volume, and the range leaves room for
        // the frames in which the music eases in.
        Assert.InRange(near.Rms, 0.3, 0.4);
        Assert.InRange(far.Rms, 0.05 * near.Rms, 0.6 * near.Rms);
        Assert.True(gone.Rms < 0.01 * near.Rms, $"out of range the music still sounds at {gone.Rms}");

        // The music is brought back to the centre before its scene unloads. Left out of range it
        // would be silent anyway, and the exact zero below would prove nothing.
        music.Moveable.Position = Vector2.Zero;
        Listen(world, 20);
        world.Await(SceneManager.UnloadSceneAsync(scene));
        var after = Listen(world, 5);
        Assert.Equal(0.0, after.Rms);
    }

    [Fact]
    public void AFaceIsHeardWhenItShowsAVoicedExpressionAndABurstOfVoicesNeverClips()
    {
        using var world = TestWorld.Create();
        var face = new SceneObject("Face").AddComponent<Face>();
        var hello = new FaceExpression { Name = "Hello", Voiceovers = new[] { new AudioClipWithVolume(Tone("Blip", 0.8f, 0.2f), 0.5f) } };
        var quiet = Listen(world, 3);
        face.ApplyExpression(hello, true);
        var skipped = Listen(world, 3);
        // Shares the voiceovers of the expression that stayed silent, so the sound heard now comes
        // from passing false and not from a different clip.
        var shown = new FaceExpression { Name = "Shown", Voiceovers = hello.Voiceovers };
        face.ApplyExpression(shown, false);
        var voiced = Listen(world, 3);
        Assert.Equal(0.0, quiet.Rms);
        Assert.Equal(0.0, skipped.Rms);
        // The tone's amplitude of 0.8 times the clip volume of 0.5 gives an expected peak of 0.4.
        Assert.InRange(voiced.Peak, 0.3f, 0.45f);

        var burst = new List<AudioPlayer>();
        for (int i = 0; i < 12; i++)
        {
            burst.Add(AudioManager.Instance!.Play(Tone("Pop", 0.9f, 0.2f))!);
        }
        // Twelve equal tones of 0.9 would add up to as much as 10.8, so a peak under 0.9901 shows
        // that the mixer limits the sum, and one above 0.5 that it does not mute it.
        var loud = Listen(world, 6);
        Assert.True(loud.Peak > 0.5f && loud.Peak <= 0.9901f, $"a burst of twelve peaks at {loud.Peak}");
    }
}
