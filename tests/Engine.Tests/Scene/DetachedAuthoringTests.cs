/*
 * Builds an object tree outside any scene and shows that its behaviours stay silent until a copy
 * is instantiated. The Journal that Probe writes to is shared between tests, so it is emptied at
 * the start and the end.
 */
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Scene;

[Collection("World")]
public sealed class DetachedAuthoringTests
{
    [Fact]
    public void ATreeBuiltDetachedRunsNoLifecycleUntilItIsInstantiated()
    {
        using var world = TestWorld.Create();
        Journal.Take();
        var root = SceneObject.CreateDetached("Root");
        root.AddComponent<Probe>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        // Added only after the child has joined the detached tree; on a live, active object Awake
        // would run at once.
        child.AddComponent<Probe>();
        world.Step();
        Assert.Empty(Journal.Take());
        Assert.Null(root.Scene);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(Objects.FindAll<Probe>());

        var copy = Objects.Instantiate(root);
        Assert.Equal(new[] { "Root(Clone).Awake", "Root(Clone).OnEnable", "Child.Awake", "Child.OnEnable" }, Journal.Take());
        Assert.True(copy.ActiveInHierarchy);
        Objects.DestroyImmediate(root);
        Journal.Take();
    }
}
