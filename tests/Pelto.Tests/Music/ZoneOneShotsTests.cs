/*
 * Checks that a zone's one-shot sounds count down only while the main camera is within reach. Each
 * case builds a fresh world with a camera at the given x and a zone with a reach of 20, then
 * compares the remaining wait after successive runs of steps.
 */
using Engine;
using Engine.Testing;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Music;

[Collection("World")]
public sealed class ZoneOneShotsTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(19f, true)]
    [InlineData(-19f, true)]
    [InlineData(21f, false)]
    [InlineData(45f, false)]
    public void ItCountsDownAndPlaysOnlyWithTheCameraInItsZone(float cameraX, bool heard)
    {
        using var world = TestWorld.Create();
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(cameraX, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        var zone = new SceneObject("Forest One Shots");
        // The zone stays inactive until its source, clip, reach and pauses are set, so it starts
        // with the finished values.
        zone.SetActive(false);
        zone.AddComponent<AudioSource>();
        var shots = zone.AddComponent<ZoneOneShots>();
        shots.Clip = AudioClip.Create("Cuckoo", 800, 1, 8000);
        shots.Reach = 20f;
        // Equal limits leave one possible pause, which makes 0.5 the upper bound of the wait
        // checked below.
        shots.MinPause = shots.MaxPause = 0.5f;
        zone.SetActive(true);
        world.Step(2);
        float first = shots.Wait;

        Assert.Equal(heard, shots.InReach(cameraX));
        world.Step(10);
        Assert.Equal(heard, shots.Wait < first);
        // Past the pause it plays and waits a fresh pause again, never running below zero; out of reach it waits on.
        world.Step(120);
        if (heard)
        {
            Assert.InRange(shots.Wait, 0f, 0.5f);
        }
        else
        {
            Assert.Equal(first, shots.Wait);
        }
        Assert.Empty(world.Log.Problems());
    }
}
