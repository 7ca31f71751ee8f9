using System;
using Engine;
using Engine.Testing;
using KivoMesh;
using Pelto.Content.Scenes;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>Authored animators keep their material on every layer, whether or not they wake while authored.</summary>
[Collection("World")]
public sealed class AnimatorKitTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryLayerDrawsWithTheMaterialOnceTheParentWakes(bool parentActive)
    {
        var animation = new KivoMesh.MeshAnimation
        {
            Name = "Two Layers",
            FramesPerSecond = 12,
            Layers = new[] { new MeshAnimationLayer(), new MeshAnimationLayer() },
            Frames = new[] { new MeshAnimationFrame() },
        };
        animation.ResetVersion();
        var material = new Material(Shader.Find("Sprites/Default"));
        // A scene built inside a put-away holder, as the game is, never wakes what it authors.
        var parent = new SceneObject("Holder");
        parent.SetActive(parentActive);

        var animator = AnimatorKit.Animator("Sails", animation, material, loop: false, autoPlay: false, Vector3.Zero, parent.Transform);
        parent.SetActive(true);

        Assert.Equal(2, animator.Layers.Length);
        Assert.Equal(2, animator.Transform.ChildCount);
        foreach (var layer in animator.Layers)
        {
            Assert.Same(material, ((MeshAnimatorLayer)layer!).Renderer!.SharedMaterial);
        }
    }
}
