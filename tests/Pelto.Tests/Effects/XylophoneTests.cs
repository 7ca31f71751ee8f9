using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using KivoPlayset.Core;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Tests.Train;
using Xunit;

namespace Pelto.Tests.Effects;

/// <summary>The xylophone stretch: its bars' layout, strikes, the cells pressed under the train and the two voices per note.</summary>
[Collection("World")]
public sealed class XylophoneTests
{
    private const int Cells = 12;

    /// <summary>A 40 and a 60 long piece in a loop; the region runs from 10 to 34 on the first, two units a cell.</summary>
    private sealed class Stretch : IDisposable
    {
        public Stretch(int cars = 3, float firstDistance = 3f, int bars = Cells, int cells = Cells, bool audio = true)
        {
            Fixture = new TrainFixture(new[] { 40f, 60f }, cars, firstDistance: firstDistance);
            Triggers = new SceneObject("Xylophone Cells").AddComponent<TriggersAlongTrack>();
            Triggers.SetPathShape(Fixture.Piece(0), default);
            Triggers.NormalizedTriggerRegion = new Vector2(0.25f, 0.85f);
            Triggers.TriggerCount = cells;
            var row = new SceneObject("Xylophone");
            Depressor = row.AddComponent<XyloToneBarDepressor>();
            Depressor.Triggers = Triggers;
            Depressor.DepressionStrength = 0.05f;
            Depressor.SpringStrength = 0.05f;
            Depressor.SpringDamping = 0.1f;
            Depressor.ReleaseDurationInFrames = 10;
            if (audio)
            {
                Audio = new SceneObject("Xylophone Audio").AddComponent<XylophoneAudioManager>();
                Depressor.XylophoneAudioManager = Audio;
            }
            for (int i = 0; i < bars; i++)
            {
                Bars.Add(Bar(row.Transform, "Bar " + i, Clip("Note " + i)));
            }
            Dispatcher = new SceneObject("Effects").AddComponent<TrackEffectsDriver>();
            Dispatcher.Add(Triggers);
            Dispatcher.Add(Depressor);
            Triggers.Init();
            Depressor.Init();
            Args = new TrackEffectArgs { TrainDriver = Fixture.Driver() };
        }

        public TrainFixture Fixture { get; }

        public TriggersAlongTrack Triggers { get; }

        public XyloToneBarDepressor Depressor { get; }

        public XylophoneAudioManager? Audio { get; }

        public List<XyloToneBar> Bars { get; } = new();

        public TrackEffectsDriver Dispatcher { get; }

        public TrackEffectArgs Args { get; }

        /// <summary>One frame: every car rolls by v, then the track's effects run.</summary>
        public void Roll(float v) => Fixture.Roll(v, Dispatcher, Args);

        public void Dispose() => Fixture.Dispose();
    }

    private static AudioClip Clip(string name)
    {
        var clip = AudioClip.Create(name, 4800, 1, 48000);
        clip.SetData(new float[4800], 0);
        return clip;
    }

    /// <summary>A bar whose arm points along local +x until the layout turns it.</summary>
    private static XyloToneBar Bar(Transform parent, string name, AudioClip clip)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<Moveable>();
        var arm = obj.AddComponent<Rotatable>();
        arm.LocalEndPoint = new Vector2(0.4f, 0f);
        var spring = obj.AddComponent<RotationSpring>();
        spring.Stiffness = 0.2f;
        spring.Damping = 0.1f;
        var bar = obj.AddComponent<XyloToneBar>();
        bar.AudioClip = clip;
        return bar;
    }

    [Fact]
    public void TheLayoutPutsEachBarOnItsCellCentreStandingAlongTheNormal()
    {
        using var s = new Stretch(bars: Cells + 1);

        for (int i = 0; i < Cells; i++)
        {
            var bar = s.Bars[i];
            Assert.Equal(11f + 2f * i, bar.Moveable!.Position.X, 3);
            Assert.Equal(0f, bar.Moveable.Position.Y, 3);
            Assert.Equal(90f, bar.Rotatable!.Degrees, 2);
            Assert.Equal(bar.Rotatable.Degrees, bar.RotationSpring!.RestAngle);
            Assert.Equal(bar.Moveable.LocalPosition, s.Depressor.GetAnchor(bar));
        }
        // The bar beyond the cells is left where it was, with no anchor.
        var extra = s.Bars[Cells];
        Assert.Equal(Vector2.Zero, extra.Moveable!.Position);
        Assert.Equal(Vector2.Zero, s.Depressor.GetAnchor(extra));
    }

    public static TheoryData<int, float, float, float> Ranges => new()
    {
        // cars (spacing 2.4, length 2), first car's centre → pressed cells (∞ for none)
        { 3, 3f, float.PositiveInfinity, float.PositiveInfinity }, // 2 … 8.8, short of the region at 10
        { 3, 7f, 0f, 1f },          // rear before the region, front at 12.8 in cell 1
        { 3, 12f, 0f, 3f },         // 11 … 17.8
        { 3, 30f, 9f, 11f },        // rear in cell 9, front past the region's end at 34
        { 14, 4f, 0f, 11f },        // a train longer than the bars presses every one
        { 3, 36f, float.PositiveInfinity, float.PositiveInfinity },
        { 14, 44f, float.PositiveInfinity, float.PositiveInfinity },
        { 3, 96f, float.PositiveInfinity, float.PositiveInfinity }, // across the seam, the front at 1.8
        { 5, 99.5f, 0f, 0f },       // across the seam from 98.5 into the region at 10.1
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void TheCellsPressedRunFromTheRearsCellToTheFronts(int cars, float first, float from, float to)
    {
        using var s = new Stretch(cars, first);

        var range = s.Depressor.GetDepressedRange(s.Fixture.Train);

        Assert.Equal(new Vector2(from, to), range);
    }

    [Fact]
    public void ANoteStruckFiveTimesTakesVoicesZeroOneOneZeroOneAndTwoBarsOfOneNoteShareThePool()
    {
        using var s = new Stretch();
        var voices = new List<int>();
        s.Audio!.OnPlay += (_, voice) => voices.Add(voice);
        var note = s.Bars[0].AudioClip!;

        var players = new List<KivoAudio.AudioPlayer>();
        for (int i = 0; i < 5; i++)
        {
            players.Add(s.Audio.Play(note)!);
        }

        Assert.Equal(new[] { 0, 1, 1, 0, 1 }, voices);
        Assert.Same(players[0], players[3]);
        Assert.Same(players[1], players[2]);
        Assert.NotSame(players[0], players[1]);
        var pool = s.Audio.AudioPlayers[note];
        Assert.Equal(XylophoneAudioManager.MaxAudioPlayersPerPool, pool.AudioPlayers.Count);
        foreach (var player in pool.AudioPlayers)
        {
            Assert.True(player.DontPool);
            Assert.Same(s.Audio.Transform, player.Transform.Parent);
        }

        s.Bars[1].AudioClip = note;
        s.Audio.Play(s.Bars[1].AudioClip);
        Assert.Single(s.Audio.AudioPlayers);
        Assert.Equal(new[] { 0, 1, 1, 0, 1, 0 }, voices);
    }

    /// <summary>
    /// One pass of a three-car train at a quarter unit a frame over the twelve cells, then back: each cell the front
    /// enters strikes its own bar once with the car's velocity (its note sounds, then the strike is told, then the
    /// entry's other listeners hear of it), the bars under the train are pressed in, and a note struck again on the
    /// way back gets the second voice.
    /// </summary>
    [Fact]
    public void OnePassStrikesEveryBarOnceInOrderAndTheWayBackTakesTheSecondVoice()
    {
        using var s = new Stretch(firstDistance: 3f);
        var log = new List<string>();
        int frame = 0;
        s.Triggers.OnCellEnter += (info, _) => log.Add($"{frame}: enter {info.TriggerIndex} by car {s.Fixture.Train.IndexOf(info.TriggeringCar!)}");
        s.Depressor.OnStrike += (index, v) => log.Add(string.Create(CultureInfo.InvariantCulture, $"{frame}: strike {index} at {v.X:0.00}"));
        s.Audio!.OnPlay += (clip, voice) => log.Add($"{frame}: {clip.Name} voice {voice}");

        for (; frame < 104; frame++)
        {
            s.Roll(0.25f);
        }
        float pressed = s.Bars[11].Moveable!.LocalPosition.Y;
        for (; frame < 134; frame++)
        {
            s.Roll(-0.25f);
        }

        var expected = new List<string>();
        // The front (the last car's right end, from 8.8) reaches cell i at 10 + 2i: frame 4 + 8i.
        for (int i = 0; i < Cells; i++)
        {
            int at = 4 + 8 * i;
            expected.Add($"{at}: Note {i} voice 0");
            expected.Add($"{at}: strike {i} at 0.25");
            expected.Add($"{at}: enter {i} by car 2");
        }
        // Reversed at frame 104, the front is car 0's left end, moving from 28 (cell 9) to 27.75 in cell 8.
        Assert.True(log.Count >= expected.Count + 3, string.Join("\n", log));
        Assert.Equal(expected, log.GetRange(0, expected.Count));
        var back = log.GetRange(expected.Count, log.Count - expected.Count);
        var expectedBack = new List<string>();
        for (int k = 0; k < 4; k++)
        {
            int at = 104 + 8 * k;
            expectedBack.Add($"{at}: Note {8 - k} voice 1");
            expectedBack.Add(string.Create(CultureInfo.InvariantCulture, $"{at}: strike {8 - k} at -0.25"));
            expectedBack.Add($"{at}: enter {8 - k} by car 0");
        }
        Assert.Equal(expectedBack, back);
        Assert.True(pressed < -0.05f, $"the last bar under the train sat at {pressed}, not pressed in");
    }

    [Fact]
    public void WithoutAnAudioManagerAStrikeWarnsByNameAndStillSwingsTheBar()
    {
        using var s = new Stretch(firstDistance: 5f, audio: false);

        for (int frame = 0; frame < 6; frame++)
        {
            s.Roll(0.25f);
        }

        Assert.True(s.Fixture.World.Log.Contains(LogType.Warning, "Nulll XylophoneAudioManager: Xylophone"), string.Join("; ", s.Fixture.World.Log.Problems()));
        var bar = s.Bars[0];
        Assert.NotEqual(bar.RotationSpring!.RestAngle, bar.Rotatable!.Degrees);
    }

    [Fact]
    public void TwoThousandCellsAreRefusedByNameAndClampedToTheMost()
    {
        using var s = new Stretch(cells: 2000);

        Assert.Equal(TriggersAlongTrack.MaxTriggerCount, s.Triggers.TriggerCount);
        Assert.True(s.Fixture.World.Log.Contains(LogType.Error, "m_TriggerCount 2000"), string.Join("; ", s.Fixture.World.Log.Problems()));
        // The twelve bars stand on the first twelve of the 1,024 cells; the other cells are silent.
        Assert.Equal(10f + 12f / TriggersAlongTrack.MaxTriggerCount, s.Bars[0].Moveable!.Position.X, 3);
        s.Fixture.World.Log.Clear();
    }

    [Fact]
    public void TheBarsComeToRestOnceTheTrainHasBeenGoneForTheRelease()
    {
        using var s = new Stretch(firstDistance: 24f);
        for (int frame = 0; frame < 60; frame++)
        {
            s.Roll(0.25f);
        }
        Assert.Contains(s.Depressor, s.Dispatcher.PostApplyListeners);
        var stopped = s.Bars[11].Moveable!.LocalPosition;

        // Gone past the region for the release duration: no longer told, so the bars stay where they are.
        for (int frame = 0; frame < 40; frame++)
        {
            s.Roll(0.25f);
        }
        Assert.DoesNotContain(s.Depressor, s.Dispatcher.PostApplyListeners);
        stopped = s.Bars[11].Moveable!.LocalPosition;
        s.Roll(0.25f);
        Assert.Equal(stopped, s.Bars[11].Moveable!.LocalPosition);
    }
}
