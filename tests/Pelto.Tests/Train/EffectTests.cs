/*
 * Checks two track effects by calling ApplyEffect directly with hand-built TrackEffectArgs, with
 * no TrackEffectsDriver in between. The Triggers helper prepares a trigger component on a fixture
 * piece, and Inside writes its callbacks into a list that the entry event can share, so one list
 * shows what a frame reported. The station tests set the train's velocity or hold, apply the
 * assistant, and read back speed, camera settings or log entries. Every test opens a TrainFixture
 * first, since the pieces, cars and log come from it.
 */
using System;
using System.Linq;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Effects;
using Pelto.Game;
using Xunit;
using State = Pelto.Effects.TriggersAlongTrack.CollisionDetectState;

namespace Pelto.Tests.Train;

/// <summary>Cell triggers (cells, entries, inside reports) and the station-stop assistant's prediction.</summary>
[Collection("World")]
public sealed class EffectTests
{
    /// <summary>
    /// The region is given as fractions of the piece's length, so (0.2, 0.6) on a 100-long piece
    /// runs from 20 to 60 and four cells are 10 long each.
    /// </summary>
    private static TriggersAlongTrack Triggers(PathShape piece, Vector2 region, int cells)
    {
        var triggers = new SceneObject("Lamps").AddComponent<TriggersAlongTrack>();
        triggers.SetPathShape(piece, default);
        triggers.NormalizedTriggerRegion = region;
        triggers.TriggerCount = cells;
        return triggers;
    }

    [Theory]
    // distance on the 100-long piece → region test, cell
    [InlineData(10f, State.Left, -1)]
    [InlineData(20f, State.Inside, 0)]
    [InlineData(45f, State.Inside, 2)]
    [InlineData(60f, State.Inside, 3)]
    [InlineData(61f, State.Right, -1)]
    public void ARegionOfAHundredLongPieceIsCutIntoFourCells(float distance, State state, int cell)
    {
        using var f = new TrainFixture(new[] { 100f, 10f }, 1);
        var triggers = Triggers(f.Piece(0), new Vector2(0.2f, 0.6f), 4);
        var point = f.Piece(0).GetPoint(distance);

        Assert.Equal(state, triggers.TriggerRegionContains(point));
        // Both region ends count as inside. At 60 a plain division gives (60 - 20) / 10 = 4, one
        // past the last cell, yet the expected cell is 3; outside the region the index is -1.
        Assert.Equal(cell, triggers.GetTriggerIndex(point));
        // Cell 2 starts at 40, so its centre is 20 + 2.5 × 10 = 45.
        Assert.Equal(45f, triggers.GetTriggerCenter(2).Distance, 4);
        // Left and Right hold for distances on the triggers' own piece; a point on another piece
        // is Undefined, however small its distance.
        Assert.Equal(State.Undefined, triggers.TriggerRegionContains(f.Piece(1).GetPoint(1f)));
    }

    [Fact]
    public void WithoutAPieceTheCellCentreIsNamedAndEmpty()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var triggers = new SceneObject("Loose Lamps").AddComponent<TriggersAlongTrack>();
        // SetPathShape was not called, so the point comes back without a path, and a warning with
        // the scene object's name takes the place of an exception.
        var point = triggers.GetTriggerCenter(0);
        Assert.Null(point.Path);
        Assert.True(f.World.Log.Contains(LogType.Warning, "Track Effect is not assigned to Path Shape: Loose Lamps"));
    }

    [Fact]
    public void TheFrontRaisesOneEntryPerCellAndInsideReportsFillTheOtherFrames()
    {
        using var f = new TrainFixture(new[] { 100f }, 2, firstDistance: 14f);
        var triggers = Triggers(f.Piece(0), new Vector2(0.2f, 0.6f), 4);
        var log = new List<string>();
        triggers.OnCellEnter += (info, _) => log.Add("enter " + info.TriggerIndex + " " + f.Train.IndexOf(info.TriggeringCar!));
        triggers.AddRegionListener(new Inside(log, f.Train));
        var args = new TrackEffectArgs { TrainDriver = f.Driver() };
        // Moving right makes the last car the front, hence car index 1 in the expected entries.
        // The test places the cars itself at the end of each frame.
        f.Train.PathVelocity = 1f;
        var entries = new List<string>();
        int both = 0;
        int inside = 0;

        // The last car's right end from 17.4 on, a unit a frame past cells at 20, 30, 40 and 50 and out at 60.
        for (int frame = 0; frame < 50; frame++)
        {
            // Emptied each frame so that the counts below see one frame's reports alone.
            log.Clear();
            triggers.ApplyEffect(args);
            entries.AddRange(log.FindAll(l => l.StartsWith("enter", System.StringComparison.Ordinal)));
            // More than one report of any kind counts, so a total of zero rules out an entry
            // together with an inside report, and also two inside reports in one frame.
            both += log.Count > 1 ? 1 : 0;
            inside += log.Exists(l => l.StartsWith("inside", System.StringComparison.Ordinal)) ? 1 : 0;
            for (int i = 0; i < 2; i++)
            {
                // Frame 0 ran at the starting places, so this sets the places for the next frame:
                // the first car goes from 14 to 15, then on by one.
                f.Cars[i].PathMoveable.PathPoint = f.Track.GetPoint(15f + frame + i * 2.4f);
            }
        }

        Assert.Equal(new[] { "enter 0 1", "enter 1 1", "enter 2 1", "enter 3 1" }, entries);
        Assert.Equal(0, both);
        // The front is in from frame 3 (at 20.4), and the first car's left end reaches 60 in frame
        // 47. That makes 45 frames, less the four with an entry: about 41.
        Assert.InRange(inside, 40, 46);
    }

    [Fact]
    public void ATrainSpanningAShortRegionIsReportedInsideByItsFirstCar()
    {
        using var f = new TrainFixture(new[] { 100f }, 2, firstDistance: 40f, spacing: 6f);
        // The region runs from 42 to 43, in the gap between cars that cover 39 to 41 and 45 to 47.
        // No part of a car is in it, so it takes the train's whole span to tell that it is inside.
        var triggers = Triggers(f.Piece(0), new Vector2(0.42f, 0.43f), 1);
        var log = new List<string>();
        triggers.AddRegionListener(new Inside(log, f.Train));
        var args = new TrackEffectArgs { TrainDriver = f.Driver() };

        triggers.ApplyEffect(args);

        Assert.Equal(new[] { "inside 0" }, log);
    }

    private sealed class Inside : IAmInsideRegionListener
    {
        private readonly List<string> m_log;
        private readonly Pelto.Game.Train m_train;

        public Inside(List<string> log, Pelto.Game.Train train)
        {
            m_log = log;
            m_train = train;
        }

        public void OnInsideRegion(TriggerInfo info, TrackEffectArgs args) => m_log.Add("inside " + m_train.IndexOf(info.TriggeringCar!));
    }

    [Theory]
    // speed, friction, held → speed after the assist (middle at 45, centre 50, mass 100)
    [InlineData(0.05f, 0.02f, false, 0.1f)]
    [InlineData(0.2f, 0.02f, false, 0.2f)]
    [InlineData(0.05f, 0.02f, true, 0.05f)]
    [InlineData(0.05f, 0f, false, 0.05f)]
    [InlineData(0f, 0.02f, false, 0.05f)] // at rest, mass × friction 2: pushed toward the centre
    [InlineData(0f, 0.005f, false, 0f)] // mass × friction 0.5: the push would carry the stop past the centre
    public void TheStationNudgesACoastingTrainTowardItsCentreWithoutOvershooting(float v, float friction, bool held, float expected)
    {
        using var f = new TrainFixture(new[] { 100f }, 1, firstDistance: 45f);
        var rig = f.CameraRig(System.Array.Empty<Pelto.Core.Panning.IScroll>());
        // Fills the rig's settings before the effect runs; the unassisted rows expect mass 40 and
        // input response 0.6 to be left alone.
        rig.UpdateSettings();
        var station = new SceneObject("Station").AddComponent<StationStopAssistant>();
        station.PathShape = f.Piece(0);
        station.NormalizedRegion = new Vector2(0.4f, 0.6f);
        station.TrainMass = 100f;
        station.CameraMass = 3f;
        station.CameraDamping = 0.4f;
        var settings = new TrainDriverSettings { Friction = friction };
        var args = new TrackEffectArgs
        {
            TrainDriver = f.Driver(),
            TrainSettings = settings,
            CameraDriver = rig,
            FocusSettings = rig.FocusSettings,
            PanSettings = rig.PanSettings,
            ZoomSettings = rig.ZoomSettings,
        };
        f.Train.PathVelocity = v;
        f.Train.GrabbedContent = held ? f.Cars[0] : null;

        station.ApplyEffect(args);

        // The rows fit a push of distance to centre over train mass, 5 / 100 = 0.05, given if the
        // new stop is not past the centre. From 0.05 the speed becomes 0.1, and 0.1 / 0.02 = 5
        // stops right at 50. From rest with friction 0.005 the push would carry 0.05 / 0.005 = 10,
        // so it is left out.
        Assert.Equal(expected, f.Train.PathVelocity, 5);
        // The camera settings change whenever the coasting stop lies no further than the region's
        // end at 60, even if the speed stays as it was: 0.2 / 0.02 + 45 = 55 counts as assisted.
        bool assisted = !held && friction > 0f && (v / friction + 45f) <= 60f;
        Assert.Equal(assisted ? 3f : 40f, rig.PanSettings.Mass);
        Assert.Equal(assisted ? 0f : 0.6f, rig.FocusSettings.InputResponse);
    }

    [Fact]
    public void TheStationSaysOnceThatItTakesOverACoastingTrain()
    {
        using var f = new TrainFixture(new[] { 100f }, 1, firstDistance: 45f);
        var station = new SceneObject("Snowy Stop").AddComponent<StationStopAssistant>();
        station.PathShape = f.Piece(0);
        station.NormalizedRegion = new Vector2(0.4f, 0.6f);
        var args = new TrackEffectArgs { TrainDriver = f.Driver(), TrainSettings = new TrainDriverSettings { Friction = 0.02f } };
        int Said() => f.World.Log.Entries.Count(e => e.Message.StartsWith(StationStopAssistant.StoppingPrefix + "Snowy Stop", StringComparison.Ordinal));

        // Two frames coasting in, one held, then coasting again: a new stop each time the assistant takes over.
        foreach (bool held in new[] { false, false, true, false })
        {
            f.Train.GrabbedContent = held ? f.Cars[0] : null;
            station.ApplyEffect(args);
        }

        // The first frame takes over and logs, the second goes on silently, the held one ends the
        // stop, and the fourth logs again.
        Assert.Equal(2, Said());
    }
}
