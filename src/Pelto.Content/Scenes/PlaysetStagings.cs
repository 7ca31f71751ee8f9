using System.Collections.Generic;
using Engine;
using KivoPlayset.Panning;
using KivoPlayset.Sockets;
using KivoPlayset.Stagings;

namespace Pelto.Content.Scenes;

/// <summary>
/// The playset demo's three starting layouts: the toys on the shelf, the boat on the lily pad and the cubes stacked
/// on the ledge. All three are laid out at the start; one of them, drawn at random, is presented: the view starts a
/// little to its left and glides in. Every layout shows the middle of the meadow.
/// </summary>
public static class PlaysetStagings
{
    public const float PanDistance = 3f;
    public const float PanForce = 0.06f;

    /// <summary>Frames after the scene starts by which the glide has settled; play begins after them.</summary>
    public const int GlideFrames = 90;

    /// <summary>Where each layout is presented; the view comes to rest about here after its glide.</summary>
    public const float ProjectorPosition = 0f;

    /// <summary>One staging's entry: its name, the kind, the socket it goes into and where it is put first.</summary>
    public sealed record Entry(string Name, string SKU, Socket Socket, Vector2 At);

    /// <summary>The staging controller under <paramref name="parent"/>, with one staging per layout; their attachers, in order.</summary>
    public static PieceAttacher[] Build(Transform parent, PanController pan, params (string Name, Entry[] Entries)[] layouts)
    {
        var root = new SceneObject("Stagings");
        root.Transform.SetParent(parent, false);
        var controller = root.AddComponent<StagingController>();
        StoredMember.Set(controller, "m_PanController", pan);
        StoredMember.Set(controller, "m_PanDistance", PanDistance);
        StoredMember.Set(controller, "m_PanForce", PanForce);
        var attachers = new List<PieceAttacher>();
        foreach (var (name, entries) in layouts)
        {
            var staging = new SceneObject(name);
            staging.Transform.SetParent(root.Transform, false);
            StoredMember.Set(staging.AddComponent<Staging>(), "m_ProjectorPosition", ProjectorPosition);
            attachers.Add(staging.AddComponent<PieceAttacher>());
            foreach (var entry in entries)
            {
                var obj = new SceneObject(entry.Name);
                obj.Transform.SetParent(staging.Transform, false);
                obj.Transform.LocalPosition = new Vector3(entry.At.X, entry.At.Y, 0f);
                var mapping = obj.AddComponent<PieceSocketMapping>();
                mapping.SKU = entry.SKU;
                StoredMember.Set(mapping, "m_Socket", entry.Socket);
            }
        }
        return attachers.ToArray();
    }
}
