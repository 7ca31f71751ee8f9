using Engine;
using KivoPlayset.Core;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// Aino, one of the riders, who turns her head and eyes to the finger wherever it touches the screen, with a
/// wide-eyed "oh" while she watches (and a grin when told the train runs fast), blinking and breathing between
/// times. <see cref="Make"/> stores the art and faces once per bundle; <see cref="Place"/> builds a rider, as many
/// times as a scene likes. The rider runs her own rig unless the scene runs a rig pass
/// (<see cref="DemoFingerWatch.RunsRig"/>); her feet are at the placed point.
/// </summary>
public sealed class WatchingPassenger
{
    /// <summary>Small and round, purple, with big ears: she fits a car seat.</summary>
    public static CharacterLook Aino { get; } = new("Aino", Shapes.Palette.Toy.Purple, new Vector2(0.34f, 0.36f), 0.66f, 0.36f, 0.27f, 0.1f, 0.15f, 0.05f, 0.16f, 0.14f, true);

    private readonly SharedContent m_shared;
    private readonly CharacterLook m_look;
    private readonly Mesh m_body;
    private readonly Mesh m_head;
    private readonly Mesh m_ear;
    private readonly PassengerBrain.Faces m_faces;

    private WatchingPassenger(BundleSink bundle, SharedContent shared, CharacterLook look)
    {
        m_shared = shared;
        m_look = look;
        string n = look.Name;
        string meshes = $"Demos/Meshes/Passengers/{n}/";
        Mesh M(string name, Shapes.MeshData data) => bundle.AddMesh(meshes + name, data);
        m_body = M("Body", CharacterArt.Body(look));
        m_head = M("Head", CharacterArt.Head(look));
        m_ear = M("Ear", CharacterArt.Ear(look));
        m_faces = PassengerBrain.MakeFaces(bundle, look, $"Demos/Faces/Passengers/{n}", (name, make) => M(name, make()));
    }

    /// <summary>Stores the rider's art and faces in the bundle; call once per bundle and look.</summary>
    public static WatchingPassenger Make(BundleSink bundle, SharedContent shared, CharacterLook? look = null) => new(bundle, shared, look ?? Aino);

    /// <summary>A rider under the parent, feet at the local point, watching the finger as this camera sees it.</summary>
    public DemoFingerWatch Place(string name, Transform parent, Vector3 localPosition, Camera camera)
    {
        var look = m_look;
        var root = CharacterParts.Make(name, parent, localPosition);
        var rootBody = root.AddComponent<Moveable>();
        Shape("Body", root.Transform, m_body, Vector3.Zero);
        var (rig, driver) = PassengerBrain.Rig(root, rootBody, look, m_shared.Shapes, m_faces, head =>
        {
            Shape("Head Art", head, m_head, Vector3.Zero);
            foreach (float side in new[] { -1f, 1f })
            {
                CharacterParts.Ear(side, head, look, m_ear, m_shared.Shapes);
            }
        });

        var watch = root.AddComponent<DemoFingerWatch>();
        watch.Camera = camera;
        watch.Driver = driver;
        watch.Rig = rig;
        return watch;
    }

    private SceneObject Shape(string name, Transform parent, Mesh? mesh, Vector3 position) => CharacterParts.Shape(name, parent, mesh, m_shared.Shapes, position);
}
