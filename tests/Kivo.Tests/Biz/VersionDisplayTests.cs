/*
 * Plays touches, keys and clicks into a test world and watches when the version line shows and
 * hides. Make adds the component to a scene object, Fingers or Chord starts a hold, and the
 * world's clock is then run on for a set number of seconds. The waits lie a little beyond the
 * limits under test, for example 3.2 s for a 3 s hold, to leave room for whole frames.
 */
using System;
using Engine;
using KivoBiz;
using Kivo.Tests.Debug;
using Xunit;

namespace Kivo.Tests.Biz;

/// <summary>The hidden version line: three fingers (or Ctrl+Shift+V) held for 3 s show it once, for at least 10 s.</summary>
[Collection("World")]
public sealed class VersionDisplayTests : IDisposable
{
    private readonly OverlayWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The false row is the control: three fingers held for 2.5 s + 2 s pass the limit and show the
    /// line, so it is the lifted finger that stops it in the other row.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFingerLiftedBeforeThreeSecondsCancels(bool lift)
    {
        var version = Make();
        Fingers(3, RawTouchPhase.Began);
        m_World.Seconds(2.5f);
        if (lift)
        {
            // Finger 2 came down at x = 100 * (2 + 1) = 300, so it lifts where it landed and does
            // not move.
            m_World.Next(() => Input.InjectTouch(2, RawTouchPhase.Ended, 300f, 300f));
        }
        m_World.Seconds(2f);
        Assert.Equal(!lift, version.Display);
    }

    [Fact]
    public void AMinutesHoldShowsItOnceForTenSeconds()
    {
        var version = Make();
        Chord(true);
        m_World.Seconds(3.2f);
        Assert.True(version.Display);
        // Read up to about 0.2 s after the line appeared, which is why the range below reaches
        // down to 9.7 s.
        float shownAt = Time.GameTime;
        m_World.Seconds(10.5f);
        Assert.False(version.Display);
        // The chord has now been down for 3.2 + 10.5 + 46 = 59.7 s without a second showing; only
        // a release and a new hold bring the line back.
        m_World.Seconds(46f);
        Assert.False(version.Display);
        Assert.InRange(version.DisplayExpiryTime - shownAt, 9.7f, 10.1f);
        Chord(false);
        m_World.Step();
        Chord(true);
        m_World.Seconds(3.2f);
        Assert.True(version.Display);
    }

    [Fact]
    public void TheManifestToggleKeepsItUpTwentySeconds()
    {
        // The manifest has to be in place before Make, since HasExtendedInfo is checked right
        // after it.
        m_World.Resources(("BuildManifest", ".json", "TextAsset", "{\"scmBranch\":\"main\",\"buildNumber\":\"42\"}"));
        var version = Make();
        Assert.True(version.HasExtendedInfo);
        Chord(true);
        m_World.Seconds(3.2f);
        Chord(false);
        m_World.Seconds(5f);
        Assert.True(version.Display);
        // The click comes about 5 s into the showing. The line is still up 15 s later and gone
        // after 21 s, so the twenty seconds run from the click, not from the first showing.
        m_World.Click(Screen.Width / 2f, 20f);
        Assert.True(version.ShowExtendedInfo);
        m_World.Seconds(15f);
        Assert.True(version.Display);
        m_World.Seconds(6f);
        Assert.False(version.Display);
    }

    [Fact]
    public void WithoutAManifestTheLineHasNoToggle()
    {
        var version = Make();
        Assert.False(version.HasExtendedInfo);
        Chord(true);
        m_World.Seconds(3.2f);
        Chord(false);
        // The same spot as in the manifest test, where the click does switch the extended info on.
        m_World.Click(Screen.Width / 2f, 20f);
        Assert.False(version.ShowExtendedInfo);
        Assert.Contains("built with", version.VersionText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Steps one frame before returning, so that the component has run before a test sends input.
    /// </summary>
    private VersionDisplayUtil Make()
    {
        var version = new SceneObject("Title").AddComponent<VersionDisplayUtil>();
        m_World.Step();
        return version;
    }

    private void Fingers(int count, RawTouchPhase phase) => m_World.Next(() =>
    {
        for (int i = 0; i < count; i++)
        {
            Input.InjectTouch(i, phase, 100f * (i + 1), 300f);
        }
    });

    private void Chord(bool down) => m_World.Next(() =>
    {
        Input.InjectKey(KeyCode.LeftControl, down);
        Input.InjectKey(KeyCode.LeftShift, down);
        Input.InjectKey(KeyCode.V, down);
    });
}
