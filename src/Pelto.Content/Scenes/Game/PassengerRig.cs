using Engine;
using KivoPlayset.Core;
using Pelto.Content.Art;
using Pelto.Content.Build;

namespace Pelto.Content.Scenes.Game;

/// <summary>
/// Makes a passenger template alive: its head on a spring above the body, a face that blinks and breathes with it,
/// and a brain whose idle and look states answer the seat's ride reactions (looking ahead with an "oh", grinning
/// when the train runs fast). The game's rig pass runs it; the body's art is the template's own.
/// </summary>
internal static class PassengerRig
{
    public static void Dress(BundleSink bundle, ToysScene.Kit kit, SceneObject root, string name, PassengerArt.Member member, bool cap)
    {
        var look = PassengerArt.ScaledLook(member);
        Mesh M(string part, System.Func<Shapes.MeshData> make) => kit.Mesh(name + " " + part, make);
        var faces = PassengerBrain.MakeFaces(bundle, look, GameScene.Folder + "/Faces/" + name, M);
        PassengerBrain.Rig(root, root.GetComponent<Moveable>()!, look, kit.Material, faces, head =>
            CharacterParts.Shape("Head Art", head, M("Head", () => PassengerArt.Head(member, cap)), kit.Material, Vector3.Zero));
    }
}
