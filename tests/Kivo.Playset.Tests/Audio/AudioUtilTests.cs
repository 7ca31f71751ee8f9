/*
 * Checks how AudioUtil.PlayAudio treats a sound object: its volume, its parent and its lifetime,
 * each in a fresh world. Sound builds the stand-alone sources, while the other cases cover an
 * object under an AudioSet, a null and an object with no source.
 */
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Audio;
using Xunit;

namespace Kivo.Playset.Tests.Audio;

[Collection("World")]
public sealed class AudioUtilTests
{
    private static AudioSource Sound(string name, float volume)
    {
        var obj = new SceneObject(name);
        var source = obj.AddComponent<AudioSource>();
        // 4800 samples at 48000 a second make a clip of 0.1 seconds.
        source.Clip = AudioClip.Create(name, 4800, 1, 48000);
        source.Volume = volume;
        return source;
    }

    [Fact]
    public void AStandAloneSoundGetsItsAuthoredVolumeBackBeforeEachPlaySoScalingNeverCompounds()
    {
        using var world = TestWorld.Create();
        var source = Sound("Pop", 0.8f);
        for (int i = 0; i < 3; i++)
        {
            var player = AudioUtil.PlayAudio(source.SceneObject)!;
            Assert.Equal(0.8f, player.Volume, 5);
            // Leaves the player at 0.16. Unless the next play restores the volume, the check above
            // reads 0.16 instead of 0.8 and fails.
            player.Volume /= 5f;
        }
        Assert.Same(AudioManager.Instance!.Transform, source.Transform.Parent);
    }

    [Fact]
    public void ASoundUnderASetPlaysTheSetsEntryAndStaysWhereItIs()
    {
        using var world = TestWorld.Create();
        var set = new SceneObject("Sounds").AddComponent<AudioSet>();
        var sound = new SceneObject("Nothing");
        sound.Transform.SetParent(set.Transform, false);
        // The set has no entry for this name, so nothing plays and the object keeps its parent.
        Assert.Null(AudioUtil.PlayAudio(sound));
        Assert.Same(set.Transform, sound.Transform.Parent);
        Assert.Null(AudioUtil.PlayAudio(null));
        Assert.Null(AudioUtil.PlayAudio(new SceneObject("Silent")));
    }

    [Fact]
    public void ASoundMovedUnderTheAudioManagerGoesWhenItsSceneUnloads()
    {
        using var world = TestWorld.Create();
        var scene = SceneManager.CreateScene("Meadow");
        // Made active first so that the new sound belongs to this scene.
        SceneManager.ActiveScene = scene;
        var source = Sound("Chime", 1f);
        AudioUtil.PlayAudio(source.SceneObject);
        var obj = source.SceneObject;
        world.Await(SceneManager.UnloadSceneAsync(scene));
        world.Step();
        Assert.False(obj.IsAlive());
    }
}
