using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Scenes.Effects;
using Pelto.Game;

namespace Pelto.Content.Scenes.Game;

/// <summary>
/// Wooden bridges over a city canal and a snowy creek: a toy dropped on a bridge falls through to the water
/// instead of lying on the planks, so each bridge's ends are cuts of one set of no-flooring ranges.
/// </summary>
public static class GameBridges
{
    /// <summary>Each bridge's ends in layout x, in ascending order along the built track.</summary>
    public static readonly (float From, float To)[] Spans = { (96.5f, 98.9f), (-4f, -1.6f) };

    public static DroppedPiecesNoFlooringRanges Place(EffectsStage loop, Transform root)
    {
        var cuts = new List<Transform>(2 * Spans.Length);
        for (int i = 0; i < Spans.Length; i++)
        {
            float from = GameLoop.BuiltX(Spans[i].From), to = GameLoop.BuiltX(Spans[i].To);
            float middle = 0.5f * (from + to);
            var piece = loop.PieceAt(middle);
            var foot = loop.TrackAt(middle);
            var bridge = loop.Child("Bridge " + (i + 1), piece.Transform, Vector3.Zero);
            bridge.Transform.Position = new Vector3(foot.X, foot.Y, piece.Transform.Position.Z - 0.3f);
            SceneKit.MeshObject("Art", loop.Mesh("Bridge" + i, () => ToysArt.Bridge(to - from)), loop.Material, Vector3.Zero, bridge.Transform);
            cuts.Add(loop.Child("Cut From", bridge.Transform, new Vector3(from - middle, 0f, 0f)).Transform);
            cuts.Add(loop.Child("Cut To", bridge.Transform, new Vector3(to - middle, 0f, 0f)).Transform);
        }
        var ranges = loop.Child("No Flooring", root, Vector3.Zero).AddComponent<DroppedPiecesNoFlooringRanges>();
        ranges.Configure(loop.Track, cuts.ToArray());
        return ranges;
    }
}
