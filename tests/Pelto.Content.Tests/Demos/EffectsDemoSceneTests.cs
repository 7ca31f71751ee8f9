/*
 * Runs two checks on the effects demo scene, whose path goes to the base class. The first compares
 * two views of the same link: a trigger names its track piece through PathShape, and the train's
 * EffectsDriver must list that trigger under the same piece. The second collects clip names from
 * the audio manager and watches the first bar while the last car is dragged. Both end by requiring
 * a log without problems.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Pelto.Content.Scenes;
using Pelto.Content.Scenes.Effects;
using Pelto.Content.Sound;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Pelto.Effects;
using Pelto.Game;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The built effects demo, loaded from its bundle and played headless: its effects registered, and a push over the xylophone.</summary>
[Collection("World")]
public sealed class EffectsDemoSceneTests : TrainSceneTests
{
    public EffectsDemoSceneTests(BuiltContent built)
        : base(built, EffectsDemoScene.Path)
    {
    }

    [Fact]
    public void EveryEffectIsRegisteredOnThePieceItsCellsLieOn()
    {
        var driving = Objects.FindFirst<DemoTrainWorld>()!.Driving!;
        var effects = driving.EffectsDriver!;
        var registered = new List<string>();
        foreach (var triggers in Objects.FindAll<TriggersAlongTrack>())
        {
            var piece = triggers.PathShape!;
            Assert.Contains(triggers, effects.EffectsOn(piece));
            // The range starts at the piece's own position and ends at the point its full length
            // along, so it needs a piece that runs towards larger x.
            float middle = triggers.Transform.Position.X;
            Assert.InRange(middle, piece.Transform.Position.X, piece.GetPoint(piece.GetLength()).Position.X);
            foreach (var effect in effects.EffectsOn(piece))
            {
                registered.Add(effect.GetType().Name);
            }
        }
        Assert.Contains(nameof(XyloToneBarDepressor), registered);
        Assert.Contains(nameof(RotationSpringTrigger), registered);
        Assert.Contains(nameof(AnimationTrigger), registered);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void APushOverTheXylophoneRingsTheScaleInOrderAndPressesTheBarsUnderTheTrain()
    {
        var demo = Objects.FindFirst<DemoTrainWorld>()!;
        var xylophone = Objects.FindFirst<XyloToneBarDepressor>()!;
        var audio = Objects.FindFirst<XylophoneAudioManager>()!;
        var notes = new List<string>();
        audio.OnPlay += (clip, voice) => notes.Add(clip.Name);
        float rest = xylophone.ToneBars[0].Moveable!.LocalPosition.Y;
        float lowest = rest;
        m_world.Step(20);

        var at = Grab(demo.Cars[^1]);
        // The bar's height is sampled during the drag, because it may have risen again by the time
        // the drag returns.
        Drag(at, 6f, 160, () => lowest = System.Math.Min(lowest, xylophone.ToneBars[0].Moveable!.LocalPosition.Y));
        Input.InjectMouseButton(0, false);
        m_world.Step();

        var scale = SoundLibrary.XylophoneMidi.Select(Pitch.Name).ToList();
        Assert.True(notes.Count >= XylophoneKit.BarCount, string.Join(", ", notes));
        // Notes after the first BarCount are ignored, so bars rung again do not matter. The slice
        // keeps what follows the last slash: "a/b/C5" gives "C5", and a name without a slash stays
        // whole because LastIndexOf returns -1.
        Assert.Equal(scale, notes.Take(XylophoneKit.BarCount).Select(n => n[(n.LastIndexOf('/') + 1)..]).ToList());
        Assert.True(lowest < rest - 0.1f, $"the first bar went down only to {lowest} from {rest}");
        Assert.Empty(m_world.Log.Problems());
    }
}
