using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Core.Path;
using Pelto.Effects;
using Pelto.Game;

namespace Pelto.Content.Scenes.Effects;

/// <summary>
/// What each kit of the effects demo builds on: the bundle and shared content, the train stage (the arctic loop,
/// its camera and the driving controller), the particle registry, and helpers that find the piece under a layout x
/// and the track's point there. Kits add their objects to <see cref="Roots"/>.
/// </summary>
public sealed class EffectsStage
{
    private readonly Dictionary<string, Mesh> m_meshes;

    private readonly Func<string, MeshData, Mesh> m_add;

    internal EffectsStage(BundleSink bundle, SharedContent shared, TrainDemoScene.TrainStage train, SceneObject particles)
        : this(bundle, shared, train.Roots, train.Material, train.Add, train.Camera, train.Driving, train.World.Track, particles, EffectsDemoScene.Folder, 0f)
    {
    }

    /// <summary>
    /// A stage on any track: the kits' layout x's count from <paramref name="origin"/> on it, so a scene whose loop
    /// carries the effects demo's stretches further along places the same effects on its own track.
    /// </summary>
    public EffectsStage(BundleSink bundle, SharedContent shared, List<SceneObject> roots, Material material, Func<string, MeshData, Mesh> add,
        Camera camera, DrivingController driving, PathSequence track, SceneObject particles, string folder, float origin)
        : this(bundle, shared, roots, material, add, camera, driving, track, particles, folder, origin, new Dictionary<string, Mesh>(StringComparer.Ordinal))
    {
    }

    private EffectsStage(BundleSink bundle, SharedContent shared, List<SceneObject> roots, Material material, Func<string, MeshData, Mesh> add,
        Camera camera, DrivingController driving, PathSequence track, SceneObject particles, string folder, float origin, Dictionary<string, Mesh> meshes)
    {
        m_meshes = meshes;
        Bundle = bundle;
        Shared = shared;
        Roots = roots;
        Material = material;
        m_add = add;
        Camera = camera;
        Driving = driving;
        Track = track;
        Particles = particles;
        Folder = folder;
        Origin = origin;
    }

    public BundleSink Bundle { get; }

    /// <summary>Bodo's cars, caboose first.</summary>
    public Car[] Cars { get; internal set; } = System.Array.Empty<Car>();

    public SharedContent Shared { get; }

    /// <summary>The particle registry's root (one system per kind, found by the kind's name).</summary>
    public SceneObject Particles { get; }

    public List<SceneObject> Roots { get; }

    public Material Material { get; }

    public Camera Camera { get; }

    public DrivingController Driving { get; }

    public PathSequence Track { get; }

    /// <summary>The folder the scene's settings assets go under.</summary>
    public string Folder { get; }

    /// <summary>The track's layout x that the kits' x 0 stands on.</summary>
    public float Origin { get; }

    /// <summary>A track layout x in the kits' own x's.</summary>
    public float StageX(float trackX) => trackX - Origin;

    /// <summary>A mesh added once under the scene's mesh folder, however many kits ask for it.</summary>
    public Mesh Mesh(string name, Func<MeshData> make)
    {
        if (!m_meshes.TryGetValue(name, out var mesh))
        {
            mesh = m_add(name, make());
            m_meshes[name] = mesh;
        }
        return mesh;
    }

    /// <summary>The track piece under layout x.</summary>
    public PathShape PieceAt(float x) => TrainDemoScene.PieceAt(Track, x + Origin);

    /// <summary>The track's point at layout x on a piece.</summary>
    public Vector2 PointAt(PathShape piece, float x) => TrainDemoScene.WorldPoint(piece, x + Origin);

    /// <summary>The fractions of a piece's length between two layout x's on it.</summary>
    public Vector2 Region(PathShape piece, float fromX, float toX) => TrainDemoScene.Region(piece, fromX + Origin, toX + Origin);

    /// <summary>
    /// A new object on the middle of the piece's stretch from layout x <paramref name="fromX"/> to <paramref name="toX"/>, with a cell
    /// trigger of <paramref name="cells"/> cells over that stretch; a stretch that runs over a piece's end is refused.
    /// </summary>
    public TriggersAlongTrack Cells(string name, float fromX, float toX, int cells)
    {
        var piece = PieceAt(0.5f * (fromX + toX));
        float start = StageX(piece.Transform.Position.X);
        float end = StageX(piece.GetPoint(piece.GetLength()).Position.X);
        if (start > fromX || end < toX)
        {
            var pieces = new System.Text.StringBuilder();
            foreach (var path in Track.Paths)
            {
                if (path is PathShape p && p is not PathShapeEndPoint)
                {
                    pieces.Append(System.FormattableString.Invariant($" {p.Transform.Position.X:0.#}…{p.GetPoint(p.GetLength()).Position.X:0.#}"));
                }
            }
            throw new InvalidOperationException($"{name}: the stretch {fromX}…{toX} does not lie on one track piece (the pieces run{pieces}).");
        }
        var obj = Child(name, piece.Transform, Vector3.Zero);
        // The scene hands each cell trigger the piece nearest its place at start: it stands on its stretch's middle.
        var middle = PointAt(piece, 0.5f * (fromX + toX));
        obj.Transform.Position = new Vector3(middle.X, middle.Y, piece.Transform.Position.Z);
        var triggers = obj.AddComponent<TriggersAlongTrack>();
        triggers.SetPathShape(piece, default);
        triggers.NormalizedTriggerRegion = Region(piece, fromX, toX);
        triggers.TriggerCount = cells;
        return triggers;
    }

    /// <summary>The world point of the track at layout x, on the piece that holds it.</summary>
    public Vector2 TrackAt(float x) => PointAt(PieceAt(x), x);

    /// <summary>A detached object under <paramref name="parent"/> (or a new root when it has none).</summary>
    public SceneObject Child(string name, Transform? parent, Vector3 local)
    {
        var obj = SceneObject.CreateDetached(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        else
        {
            Roots.Add(obj);
        }
        obj.Transform.LocalPosition = local;
        return obj;
    }
}
