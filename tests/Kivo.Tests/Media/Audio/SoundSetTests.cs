/*
 * Exercises audio elements that own a limited number of players, collections that choose between
 * elements, sets that look elements up by object name, and animations that answer cues by frame.
 * xUnit makes a new instance of the class for each test case, so the world in the field is fresh
 * each time and Dispose tears it down. Element puts a component with a constant clip on an object.
 * Clip lengths are counted in 60 Hz frames, so the number of world steps decides whether a sound
 * is still running at a given check.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoAudio;
using Xunit;

namespace Kivo.Tests.Media.Audio;

/// <summary>Sound sets by name, elements with a fixed number of channels, collections and audio animations.</summary>
[Collection("World")]
public sealed class SoundSetTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create(seed: 7);

    public void Dispose() => m_World.Dispose();

    private static AudioSetElement Element(SceneObject obj, int frames, int maxChannels = 1)
    {
        var element = obj.AddComponent<AudioSetElement>();
        element.AudioClip = AudioTestClips.Frames(frames, obj.Name);
        element.MaxChannels = maxChannels;
        return element;
    }

    // Each step: 'p' plays, 'f' runs a frame, 'w' waits for every sound to end. Expected: players the element
    // owns after the script, and how many distinct players were ever handed out.
    [Theory]
    [InlineData(2, "ppp", 2, 2)]
    [InlineData(2, "pwpp", 2, 2)]
    [InlineData(1, "pp", 1, 1)]
    [InlineData(0, "pfp", 1, 1)]
    [InlineData(3, "pwpwp", 1, 1)]
    public void ChannelsAreReusedThenStolenOldestFirst(int maxChannels, string script, int owned, int distinct)
    {
        // A one-frame sound goes through the manager first, so a player that is not the element's
        // exists when the script begins. It must not show up in the counts, and seen takes in only
        // what element.Play returns.
        AudioManager.Instance!.Play(AudioTestClips.Frames(1));
        var element = Element(new SceneObject("Bell"), 20, maxChannels);
        var seen = new HashSet<AudioPlayer>();
        // With two channels, "ppp" fills both and the third play steals, giving 2 owned and 2
        // distinct. "pwpp" reuses the finished player for the second play and adds another for the
        // third, again 2 and 2. A limit of 0 still yields one player, so "pfp" steals it while its
        // 20-frame clip is running.
        foreach (char step in script)
        {
            switch (step)
            {
                case 'p':
                    var player = element.Play()!;
                    Assert.True(player.IsPlaying);
                    Assert.True(player.DontPool);
                    Assert.Same(element.Transform, player.Transform.Parent);
                    seen.Add(player);
                    break;
                case 'f':
                    m_World.Step();
                    break;
                case 'w':
                    // 25 steps outlast the 20-frame clip, so every channel is free for reuse
                    // afterwards.
                    m_World.Step(25);
                    break;
            }
        }
        Assert.Equal(owned, element.AudioPlayers.Count);
        Assert.Equal(distinct, seen.Count);
        // Rules out one player being listed twice, which the plain count above would let through.
        Assert.Equal(owned, element.AudioPlayers.Distinct().Count());
    }

    /// <summary>
    /// When the third play comes, the first sound has run about 10 of its 20 frames and the second
    /// about 5, so no channel is free and one has to be stolen.
    /// </summary>
    [Fact]
    public void AStolenChannelIsTheOldestAndRestartsWithTheClip()
    {
        _ = AudioManager.Instance;
        var element = Element(new SceneObject("Bell"), 20, 2);
        var first = element.Play()!;
        m_World.Step(5);
        var second = element.Play()!;
        m_World.Step(5);
        var third = element.Play()!;
        Assert.Same(first, third);
        // Without a restart the time would stand near 10 frames, or about 0.17 s.
        Assert.True(third.Source.Time < 0.01f);
        // The stolen player moves to the end of the list, which keeps the oldest sound at the
        // front for the next theft.
        Assert.Equal(new[] { second, first }, element.AudioPlayers);
    }

    [Fact]
    public void TwoElementsOnOneObjectArePlayedThroughACollection()
    {
        _ = AudioManager.Instance;
        var obj = new SceneObject("Drums");
        // All three elements are added while the object is inactive, so they are in place before
        // activation. The test adds no collection itself, yet one must be found on the object
        // afterwards, listing the elements in the order they were added.
        obj.SetActive(false);
        var a = Element(obj, 2);
        var b = Element(obj, 2);
        var c = Element(obj, 2);
        obj.SetActive(true);
        var collection = obj.GetComponent<AudioSetElementCollection>()!;
        Assert.Equal(new[] { a, b, c }, collection.Elements);

        // Reading ElementToPlay is not a plain read here: it advances the index first and wraps,
        // so 2 leads to element 0 and the next read to element 1.
        collection.ElementIndex = 2;
        Assert.Same(a, collection.ElementToPlay);
        Assert.Same(b, collection.ElementToPlay);

        // In this mode a read leaves the index alone, so the same element comes back until
        // something else changes the index.
        collection.Mode = AudioSetElementCollection.Modes.RandomOnEnable;
        collection.ElementIndex = 1;
        Assert.Same(b, collection.ElementToPlay);
        Assert.Same(b, collection.ElementToPlay);

        collection.Mode = AudioSetElementCollection.Modes.RandomOnPlay;
        var picks = new HashSet<AudioSetElement>();
        // Each read draws again in this mode. With fair draws, 30 reads miss one of the three
        // elements with a chance of roughly 1 in 60,000.
        for (int i = 0; i < 30; i++)
        {
            picks.Add(collection.ElementToPlay!);
        }
        Assert.Equal(3, picks.Count);
    }

    /// <summary>
    /// An element count of zero is the edge case for wrapping an index as well as for drawing one,
    /// so each mode has to answer null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(AudioSetElementCollection.Modes.Cycle)]
    [InlineData(AudioSetElementCollection.Modes.RandomOnEnable)]
    [InlineData(AudioSetElementCollection.Modes.RandomOnPlay)]
    public void AnEmptyCollectionPlaysNothing(AudioSetElementCollection.Modes mode)
    {
        _ = AudioManager.Instance;
        var collection = new SceneObject("Empty").AddComponent<AudioSetElementCollection>();
        collection.Mode = mode;
        Assert.Null(collection.Play());
        Assert.Null(collection.FadeIn(1f));
        Assert.False(collection.IsPlaying);
        Assert.Null(collection.CurrentElement);
    }

    /// <summary>
    /// The nested "Pop" wins over the one directly under the root because its branch is the earlier
    /// child: the search goes depth first, not level by level.
    /// </summary>
    [Fact]
    public void ASetFindsTheFirstActiveObjectOfANameAtFirstUse()
    {
        _ = AudioManager.Instance;
        var root = new SceneObject("Sounds");
        var set = root.AddComponent<AudioSet>();
        var branch = new SceneObject("Branch");
        branch.Transform.SetParent(root.Transform, false);
        var deep = new SceneObject("Pop");
        deep.Transform.SetParent(branch.Transform, false);
        var deepElement = Element(deep, 3);
        var later = new SceneObject("Pop");
        later.Transform.SetParent(root.Transform, false);
        Element(later, 3);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform, false);
        Element(hidden, 3);
        hidden.SetActive(false);

        Assert.Same(deepElement, set.ElementByName("Pop"));
        Assert.Same(deepElement.SceneObject, set.Play("Pop")!.Transform.Parent!.SceneObject);
        Assert.True(set.IsPlaying("Pop"));
        Assert.Null(set.Play("Hidden"));
        // The names were gathered at the first lookup, while this object was inactive, so
        // activating it now does not make it findable.
        hidden.SetActive(true);
        Assert.Null(set.Play("Hidden"));
        Assert.Null(set.Play("Nobody"));
        Assert.False(set.IsPlaying("Nobody"));
    }

    /// <summary>
    /// A fade of 0.25 s takes 15 frames, so 16 steps carry it past its end. The clip lasts 200
    /// frames, so the player stops because of the fade out and not because the sound ran out, and
    /// it stays parented to the element.
    /// </summary>
    [Fact]
    public void FadeInReachesTheVolumeSettingAndFadeOutStopsTheChannelsItKeeps()
    {
        _ = AudioManager.Instance;
        var element = Element(new SceneObject("Hum"), 200, 2);
        element.Volume = 0.6f;
        var player = element.FadeIn(0.25f)!;
        Assert.Equal(0f, player.Volume);
        m_World.Step(16);
        Assert.Equal(0.6f, player.Volume, 4);
        element.FadeOut(0.25f);
        m_World.Step(16);
        Assert.False(player.IsPlaying);
        Assert.Same(element.Transform, player.Transform.Parent);
    }

    [Fact]
    public void AnimationCuesAreAnsweredByFrameAsFreshArrays()
    {
        var clip = AudioTestClips.Frames(1);
        var animation = new AudioAnimation
        {
            FrameCount = 10,
            FramesPerSecond = 90,
            Elements = new[]
            {
                new AudioAnimationElement { AudioClip = clip, FrameIndex = 3, Volume = 1f },
                new AudioAnimationElement { AudioClip = clip, FrameIndex = 12, Volume = 0.5f },
                new AudioAnimationElement { AudioClip = clip, FrameIndex = 3, Volume = 0.25f },
            },
        };
        // The rate set as 90 is held at 60.
        Assert.Equal(60, animation.FramesPerSecond);
        Assert.Equal(new[] { 1f, 0.25f }, animation.ElementsAt(3).Select(e => e.Volume));
        // One cue does sit at frame 12, but with a FrameCount of 10 that frame is outside the
        // animation.
        Assert.Empty(animation.ElementsAt(12));
        Assert.Empty(animation.ElementsAt(-1));
        // Writing into an answer must not reach the animation's own cues, so the next call still
        // gives 1.
        animation.ElementsAt(3)[0].Volume = 9f;
        Assert.Equal(1f, animation.ElementsAt(3)[0].Volume);
        // A count of zero is raised to one, which leaves frame 0 as the sole valid frame and puts
        // the cues at frame 3 out of range.
        animation.FrameCount = 0;
        Assert.Equal(1, animation.FrameCount);
        Assert.Empty(animation.ElementsAt(3));
        Assert.Empty(new AudioAnimation().ElementsAt(0));
    }
}
