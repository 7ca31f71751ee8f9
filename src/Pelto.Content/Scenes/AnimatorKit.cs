using Engine;
using KivoMesh;

namespace Pelto.Content.Scenes;

/// <summary>Authored layered animators: the source, the animator and its layers, saved with their material.</summary>
public static class AnimatorKit
{
    /// <summary>
    /// An animator object under parent (or at the root) whose layers the animator builds as it wakes; each layer
    /// gets the material and stands a little nearer the camera than the one before, so later layers draw on top.
    /// </summary>
    public static MeshAnimator Animator(string name, KivoMesh.MeshAnimation animation, Material material, bool loop, bool autoPlay,
        Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshAnimationSource>().Animation = animation;
        var animator = obj.AddComponent<MeshAnimator>();
        animator.IsLoop = loop;
        StoredMember.Set(animator, "m_AutoPlay", autoPlay);
        StoredMember.Set(animator, "m_RenderMode", MeshAnimatorRenderMode.Default);
        obj.SetActive(true);
        // Under an inactive parent (a scene built in a put-away holder) the animator does not wake, so its layers are
        // built here; otherwise they would be made at load without the material and draw magenta.
        animator.Pull(false);
        for (int l = 0; l < animator.Layers.Length; l++)
        {
            var layer = (MeshAnimatorLayer)animator.Layers[l]!;
            layer.Renderer!.SharedMaterial = material;
            layer.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f * l);
        }
        return animator;
    }
}
