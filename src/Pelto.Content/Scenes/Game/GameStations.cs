using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Scenes.Effects;
using Pelto.Effects;

namespace Pelto.Content.Scenes.Game;

/// <summary>
/// A station in every zone: a platform with a roof and a clock beside the track, a stop assistant that brings the
/// train to rest at the platform's middle, riders who may be plucked out while the train stands there, and a shelf
/// of toys on the platform that a dispenser keeps stocked.
/// </summary>
public static class GameStations
{
    public const float HalfWidth = 2.2f;

    /// <summary>How long after the train leaves the platform its riders may still be plucked out.</summary>
    public const int PluckingGraceFrames = 30;

    /// <summary>The snowy station on the flat start, the forest station by the flowers, the city station on the home run.</summary>
    public static readonly Stop[] Stops =
    {
        new("Snowy Station", -8f, new[] { ToysScene.Box, ToysScene.Present }, new[] { ToysScene.Ball, ToysScene.Teddy }),
        new("Forest Station", 45.6f, new[] { ToysScene.Present, ToysScene.Ball }, new[] { ToysScene.Teddy, ToysScene.Box }),
        new("City Station", 92f, new[] { ToysScene.Present, ToysScene.Box }, new[] { ToysScene.Teddy, ToysScene.Ball }),
    };

    public sealed record Stop(string Name, float X, string[] Ordinary, string[] Cargo);

    internal static IReadOnlyList<StationStopAssistant> Place(EffectsStage loop, ToysScene.Kit kit)
    {
        var stations = new List<StationStopAssistant>(Stops.Length);
        foreach (var stop in Stops)
        {
            float x = GameLoop.BuiltX(stop.X);
            var platform = loop.Cells(stop.Name + " Platform", x - HalfWidth, x + HalfWidth, 1);
            var piece = platform.PathShape!;
            var plucking = platform.SceneObject.AddComponent<EnablePlucking>();
            plucking.Triggers = platform;
            plucking.ReleaseDurationInFrames = PluckingGraceFrames;

            var assistant = loop.Child(stop.Name + " Stop", piece.Transform, Vector3.Zero).AddComponent<StationStopAssistant>();
            assistant.PathShape = piece;
            assistant.NormalizedRegion = loop.Region(piece, x - HalfWidth, x + HalfWidth);
            assistant.TrainMass = 90f;
            assistant.CameraMass = 60f;
            assistant.CameraDamping = 0.3f;
            stations.Add(assistant);

            var centre = loop.TrackAt(x);
            var art = loop.Child(stop.Name, piece.Transform, Vector3.Zero);
            art.Transform.Position = new Vector3(centre.X, centre.Y, piece.Transform.Position.Z + 0.9f);
            SceneKit.MeshObject("Station", loop.Mesh("Station", () => TrainArt.Station(2f * HalfWidth)), loop.Material, Vector3.Zero, art.Transform);

            ToysScene.Shelves(kit, loop.Track, stop.Name + " Shelves", x, stop.Ordinary, stop.Cargo);
        }
        return stations;
    }
}
