using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Tests.Paths;

/// <summary>Shapes and tracks built in code: straight pieces along +x, and the bent 10-long piece with an inner vertex.</summary>
internal static class TrackFixture
{
    /// <summary>(0, 0) to (length, 0), normal up.</summary>
    public static PathShapeData Straight(float length, string name = "Straight") => Shape(name, new Vector2(0f, 0f), new Vector2(length, 0f));

    /// <summary>(0, 0) → (5, 0) → (8, 4): two segments of 5, the second rising along (0.6, 0.8).</summary>
    public static PathShapeData Bent() => Shape("Bent", new Vector2(0f, 0f), new Vector2(5f, 0f), new Vector2(8f, 4f));

    public static PathShapeData Shape(string name, params Vector2[] vertices)
    {
        var normals = new Vector2[vertices.Length - 1];
        var distances = new float[vertices.Length];
        for (int i = 0; i < normals.Length; i++)
        {
            var d = vertices[i + 1] - vertices[i];
            var u = d.Normalized;
            normals[i] = new Vector2(-u.Y, u.X);
            distances[i + 1] = distances[i] + d.Magnitude;
        }
        return new PathShapeData { Name = name, Vertices = vertices, Normals = normals, Distances = distances };
    }

    /// <summary>A looping track object at <paramref name="position"/> built by its initializer from the shapes.</summary>
    public static PathSequence Track(Vector3 position, params PathShapeData[] shapes)
    {
        var obj = new SceneObject("Track");
        obj.Transform.Position = position;
        var sequence = obj.AddComponent<PathSequence>();
        var initializer = obj.AddComponent<PathSequenceInitializer>();
        initializer.PathShapeDataListValues = new PathShapeDataListValues { PathShapeList = new List<PathShapeData>(shapes) };
        initializer.Initialize();
        return sequence;
    }

    /// <summary>The 10 + 5 track: the bent piece, then a straight 5.</summary>
    public static PathSequence TenAndFive() => Track(Vector3.Zero, Bent(), Straight(5f));

    public static PathShape Piece(PathSequence sequence, int index) => (PathShape)sequence.Paths[index];
}
