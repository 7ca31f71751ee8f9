/*
 * Sets up a track of straight pieces laid end to end, puts a look on the pieces and adds a
 * PathSequenceRenderer that holds three look assets. The constructor draws nothing: a test either
 * calls Initialize, which hands both parents to the renderer, or adds one mesh builder to a piece
 * and initializes it by hand. The static helpers then read back the mesh that the builder made.
 */
using Engine;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathRender;
using Pelto.Game;
using Pelto.Tests.Paths;

namespace Pelto.Tests.PathRender;

/// <summary>A drawn track: straight pieces with looks, the sequence renderer with its look assets, and its two rendering parents.</summary>
internal sealed class TrackLooks
{
    public TrackLooks(float[] lengths, TrackRenderSettings.TrackType[] looks)
    {
        // Created before the track, because the tests move containers through the manager's static
        // Instance.
        new SceneObject("Followers").AddComponent<FollowTransformManager>();
        var shapes = new PathShapeData[lengths.Length];
        for (int i = 0; i < shapes.Length; i++)
        {
            shapes[i] = TrackFixture.Straight(lengths[i]);
        }
        Track = TrackFixture.Track(Vector3.Zero, shapes);
        // Pass no more looks than lengths. With fewer, the later pieces stay without
        // TrackRenderSettings.
        for (int i = 0; i < looks.Length; i++)
        {
            TrackFixture.Piece(Track, i).SceneObject.AddComponent<TrackRenderSettings>().TrackTypeSetting = looks[i];
        }
        var material = new Material(Shader.Find("Kivo/Core/Vertex Color Opaque"));
        Standard = new StandardTrackValues { TieMaterial = material, RailMaterial = material };
        Candy = new CandyTrackValues { TieMaterial = material, RailMaterial = material, TieColor = new Color32(242, 139, 179, 255), RailColor = new Color32(233, 75, 60, 255), RailThickness = 0.2f };
        Rainbow = new RainbowTrackValues { RainbowMaterial = material };
        Renderer = Track.SceneObject.AddComponent<PathSequenceRenderer>();
        Renderer.StandardTrackValues = Standard;
        Renderer.CandyTrackValues = Candy;
        Renderer.RainbowTrackValues = Rainbow;
        Ties = new SceneObject("Ties").Transform;
        Rails = new SceneObject("Rails").Transform;
        // The two parents get different depths, so a container's z shows which parent it took it
        // from.
        Ties.Position = new Vector3(0f, 0f, -1f);
        Rails.Position = new Vector3(0f, 0f, -2f);
    }

    public PathSequence Track { get; }

    public PathSequenceRenderer Renderer { get; }

    public StandardTrackValues Standard { get; }

    public CandyTrackValues Candy { get; }

    public RainbowTrackValues Rainbow { get; }

    public Transform Ties { get; }

    public Transform Rails { get; }

    public PathShape Piece(int index) => TrackFixture.Piece(Track, index);

    public void Initialize() => Renderer.Initialize(Ties, Rails);

    /// <summary>
    /// Call this after the builder's UpdateView, which fills the mesh.
    /// </summary>
    public static Vector3[] Vertices(TrackMeshBuilder builder) => builder.MeshFilter.SharedMesh!.Vertices;

    public static int[] Triangles(TrackMeshBuilder builder) => builder.MeshFilter.SharedMesh!.Triangles;
}
