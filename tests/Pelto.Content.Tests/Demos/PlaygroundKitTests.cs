using System.Linq;
using Engine;
using KivoAudio;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Pelto.Audio;
using Pelto.Core.Panning;
using Pelto.Content.Scenes;
using Pelto.Content.Scenes.Effects;
using Pelto.Content.Tests.Build;
using Pelto.Game;
using Pelto.Spots;
using Pelto.Spots.TireSwing;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>
/// The effects demo's playground, loaded from the built bundle and played with the mouse: the bell, the music box's
/// crank, the clock and the tire swing loaded with a toy from the shelf. The playground is brought under the view
/// first, where the train has not yet taken it.
/// </summary>
[Collection("World")]
public sealed class PlaygroundKitTests : TrainSceneTests
{
    public PlaygroundKitTests(BuiltContent built)
        : base(built, EffectsDemoScene.Path)
    {
        // The view stops following the train and the world is scrolled until the swing stands right of the middle.
        Objects.FindFirst<CameraDriver>()!.IsPanEnabled = false;
        var swing = Objects.FindFirst<TireSwingDriver>()!.Transform.Position;
        Objects.FindFirst<ScrollDriver>()!.Scroll(new Vector2(swing.X - Camera.Main!.Transform.Position.X - 2f, 0f));
        m_world.Step(3);
    }

    private static Vector3 Screen(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>Presses the mouse at a world point, moves it through the given points a frame each, and lets go.</summary>
    private void Gesture(params Vector3[] points)
    {
        var first = Screen(points[0]);
        Input.InjectMousePosition(first.X, first.Y);
        Input.InjectMouseButton(0, true);
        m_world.Step();
        foreach (var p in points.Skip(1))
        {
            var s = Screen(p);
            Input.InjectMousePosition(s.X, s.Y);
            m_world.Step();
        }
        Input.InjectMouseButton(0, false);
        m_world.Step();
    }

    [Fact]
    public void ATapRingsTheBellAndTheClockShowsItsTime()
    {
        var tap = Objects.FindAll<Pelto.Game.PlayAudioOnTap>().First(t => t.SceneObject.Name == "Hand Bell");
        var at = tap.Transform.Position + new Vector3(0f, 0.4f, 0f);
        Gesture(at, at);
        Assert.True(tap.AudioSetElementCollection!.IsPlaying);

        var clock = Objects.FindFirst<ClockHands>()!;
        clock.SpecificTime = "15:30:00";
        m_world.Step();
        Assert.Equal(360f - 105f, clock.HourHand!.LocalEulerAngles.Z, 2);
        Assert.Equal(180f, clock.MinuteHand!.LocalEulerAngles.Z, 2);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void TurningTheCrankPlaysTheTuneOverAHum()
    {
        var scrub = Objects.FindFirst<RotationControlledAudioSequence>()!;
        var hub = scrub.Transform.Position;
        var notes = scrub.AudioSequence!.Elements.Select(e => e!.Audio!.GetComponent<AudioSource>()!).ToArray();
        var circle = Enumerable.Range(0, 40).Select(i =>
        {
            float a = i * 0.35f;
            return hub + new Vector3(0.42f * Mathf.Cos(a), 0.42f * Mathf.Sin(a), 0f);
        }).ToArray();
        Gesture(circle);
        Assert.True(notes.Count(n => n.IsPlaying) >= 2, "the crank played fewer than two notes");
        var hum = Objects.FindFirst<Pelto.Game.RotationControlledAudio>()!;
        Assert.True(hum.AudioPlayer!.Volume > 0.01f);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void AToyFromTheShelfRidesTheSwingAndItsMassStraightensTheRope()
    {
        var driver = Objects.FindFirst<TireSwingDriver>()!;
        var rope = driver.RopeModel!.Rotatable!;
        float empty = rope.Mass;
        var teddy = Objects.FindAll<Piece>().First(p => p.SceneObject.Name == "Teddy");
        var tire = driver.Dragger!.Grabbable!;
        var from = teddy.Transform.Position + new Vector3(0f, 0.35f, 0f);
        var to = tire.Transform.Position;
        Gesture(Enumerable.Range(0, 12).Select(i => Vector3.Lerp(from, to, i / 11f)).ToArray());

        Assert.True(driver.Socket!.Contains(teddy), "the teddy did not land in the tire");
        Assert.Equal(empty + PlaygroundKit.ToyMasses[2], rope.Mass, 3);
        float slack = driver.RopeView!.SmoothBendRatio;
        m_world.Step(30);
        Assert.True(driver.RopeView.SmoothBendRatio < slack, "a heavy toy left the rope slack");

        // Pushed by the tire, the swing turns the way the finger went and swings back past the middle once let go.
        var hang = tire.Transform.Position;
        Gesture(Enumerable.Range(0, 10).Select(i => hang + new Vector3(0.12f * i, 0.02f * i, 0f)).ToArray());
        Assert.True(rope.Degrees > 5f, $"the swing stood at {rope.Degrees}");
        Assert.True(m_world.StepUntil(() => rope.Degrees < -2f, 300), "the swing never swung back");
        Assert.InRange(rope.Degrees, -PlaygroundKit.AngleLimit - 1f, PlaygroundKit.AngleLimit + 1f);
        Assert.Empty(m_world.Log.Problems());
    }
}
