/*
 * Covers the Instantiate overloads that take a world position and rotation. One theory clones a
 * scaled source under differently transformed parents and compares the copy's world pose, both
 * afterwards and as seen in Awake. The other tests pass a destroyed source or parent and check for
 * an ArgumentException and an unchanged component count.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Scene;

/// <summary>Instantiate at a position and rotation: world values under any parent, in place before Awake, refused for a destroyed source.</summary>
[Collection("World")]
public sealed class InstantiateAtTests : IDisposable
{
    private static readonly Vector3 s_position = new(4f, -1f, 2f);
    private static readonly Quaternion s_rotation = Quaternion.Euler(0f, 30f, 45f);

    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    public enum ParentRig
    {
        None,
        Moved,
        Turned,
        Scaled,
        MovedTurnedScaledAndNested,
    }

    [Theory]
    [InlineData(ParentRig.None)]
    [InlineData(ParentRig.Moved)]
    [InlineData(ParentRig.Turned)]
    [InlineData(ParentRig.Scaled)]
    [InlineData(ParentRig.MovedTurnedScaledAndNested)]
    public void TheCopyStandsAtTheWorldPoseGiven(ParentRig rig)
    {
        var source = new SceneObject("Toy");
        source.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        // Differs from the requested position, so a copy that kept the source's own placement
        // would fail.
        source.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        source.AddComponent<PoseAtAwake>();
        var parent = Parent(rig);

        var copy = Objects.Instantiate(source, s_position, s_rotation, parent);

        Assert.Same(parent, copy.Transform.Parent);
        Near(s_position, copy.Transform.Position);
        Near(s_rotation, copy.Transform.Rotation);
        // Only position and rotation are given in world terms. The local scale is carried over as
        // it is, so under the Scaled parent the copy's world scale becomes (4, 6, 8).
        Assert.Equal(source.Transform.LocalScale, copy.Transform.LocalScale);
        // Reading the pose recorded in Awake proves it was set before the callback ran, not
        // corrected afterwards.
        Near(s_position, copy.GetComponent<PoseAtAwake>()!.Position);
    }

    [Fact]
    public void EveryFormRefusesADestroyedSource()
    {
        var source = new SceneObject("Toy");
        var parent = new SceneObject("Shelf").Transform;
        Objects.DestroyImmediate(source);
        // Counted after the destruction, so any difference at the end comes from the refused
        // calls, such as a half-built copy left registered.
        int components = ComponentIndex.Count;

        Assert.Throws<ArgumentException>(() => Objects.Instantiate(source, s_position, s_rotation));
        Assert.Throws<ArgumentException>(() => Objects.Instantiate(source, s_position, s_rotation, parent));
        Assert.Throws<ArgumentException>(() => Objects.Instantiate(source));
        Assert.Throws<ArgumentException>(() => Objects.Instantiate(source, parent));
        Assert.Equal(components, ComponentIndex.Count);
    }

    [Fact]
    public void ADestroyedParentIsRefusedAndNothingIsLeftBehind()
    {
        var source = new SceneObject("Toy");
        var parent = new SceneObject("Shelf").Transform;
        Objects.DestroyImmediate(parent.SceneObject);
        int components = ComponentIndex.Count;

        var e = Assert.Throws<ArgumentException>(() => Objects.Instantiate(source, s_position, s_rotation, parent));
        // The message must name the parent, so its name has to remain readable after destruction.
        Assert.Contains("Shelf", e.Message, StringComparison.Ordinal);
        Assert.Equal(components, ComponentIndex.Count);
    }

    private static Transform? Parent(ParentRig rig)
    {
        if (rig == ParentRig.None)
        {
            return null;
        }
        var parent = new SceneObject("Parent").Transform;
        switch (rig)
        {
            case ParentRig.Moved:
                parent.Position = new Vector3(10f, 5f, -3f);
                break;
            case ParentRig.Turned:
                parent.Rotation = Quaternion.Euler(10f, 80f, -20f);
                break;
            case ParentRig.Scaled:
                parent.LocalScale = new Vector3(2f, 2f, 2f);
                break;
            // Handles MovedTurnedScaledAndNested. The outer scale of 3 and the inner 0.5 give a
            // world scale of 1.5. Scales are uniform in all rigs, so no shear arises and the
            // requested rotation can be met exactly.
            default:
                var outer = new SceneObject("Outer").Transform;
                outer.Position = new Vector3(-2f, 1f, 0f);
                outer.Rotation = Quaternion.Euler(0f, 0f, 90f);
                outer.LocalScale = new Vector3(3f, 3f, 3f);
                parent.SetParent(outer, false);
                parent.LocalPosition = new Vector3(1f, 2f, 3f);
                parent.LocalRotation = Quaternion.Euler(45f, 0f, 0f);
                parent.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
                break;
        }
        return parent;
    }

    /// <summary>
    /// Going through a parent's transform and back costs some float precision, so a distance below
    /// 0.0001 counts as equal.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. The limit of
    /// 0.99999 allows an angle of about half a degree.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    private sealed class PoseAtAwake : Behaviour
    {
        public Vector3 Position;

        protected override void Awake() => Position = Transform.Position;
    }
}
