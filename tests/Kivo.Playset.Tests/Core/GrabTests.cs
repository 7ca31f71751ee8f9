/*
 * Checks how a toy is grabbed, dragged and shielded from touch, by playing invented fingers into a
 * small scene frame by frame. Toy joins a Grabbable to a touch area and logs its grabs and
 * releases, and the drag test hands such a toy to Dragger through Item. The two blocker tests skip
 * the fingers and call HitTest directly, one of them using Layered to put objects at a known depth
 * rank. Each test creates its scene before its objects, and the scene is disposed when the test
 * ends.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoTouch;
using KivoUtils.Depth;
using Xunit;
using static Engine.RawTouchPhase;

namespace Kivo.Playset.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because these tests
/// share static state such as Layer.IsLayerRegistrationDisabled.
/// </summary>
[Collection("World")]
public sealed class GrabTests
{
    /// <summary>
    /// The handler reads GrabOffset while OnGrab is being raised, so an expected line such as
    /// "Toy:grab:2 (0.5,0)" also requires the offset to be in place before the event goes out.
    /// </summary>
    private static Grabbable Toy(TouchScene scene, TouchAreaGrabber.GrabberMode mode, Recorder log, float scale = 1f)
    {
        var obj = new SceneObject("Toy");
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        obj.AddComponent<Moveable>();
        var grabbable = obj.AddComponent<Grabbable>();
        var area = obj.AddComponent<TouchArea>();
        area.Camera = scene.Camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(1f, 1f);
        obj.AddComponent<TouchAreaGrabber>().Mode = mode;
        grabbable.OnGrab += (_, t) => log.Add("Toy", "grab", $"{t.Identifier} {Recorder.Text(grabbable.GrabOffset)}");
        grabbable.OnRelease += (_, t) => log.Add("Toy", "release", t.Identifier.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return grabbable;
    }

    [Theory]
    [InlineData(TouchAreaGrabber.GrabberMode.FirstTouch, "Toy:grab:1 (0,0)|Toy:release:1")]
    [InlineData(TouchAreaGrabber.GrabberMode.LastTouch, "Toy:grab:1 (0,0)|Toy:grab:2 (0.5,0)|Toy:release:2")]
    public void ASecondFingerIsIgnoredOrTakesOverByMode(TouchAreaGrabber.GrabberMode mode, string expected)
    {
        using var scene = TouchScene.Create();
        var log = new Recorder();
        var toy = Toy(scene, mode, log);
        scene.Frame((1, Began, 0f, 0f));
        scene.Frame((1, Stationary, 0f, 0f), (2, Began, 0.5f, 0f));
        // Read while both fingers are down, because the next frame lifts finger 1. In LastTouch
        // mode that lift changes nothing, as finger 2 holds the toy. In FirstTouch mode it ends
        // the hold, and finger 2, still resting there, does not start a new one.
        bool heldByTwo = toy.Touch!.Identifier == 2;
        scene.Frame((1, Ended, 0f, 0f), (2, Stationary, 0.5f, 0f));
        scene.Frame((2, Ended, 0.5f, 0f));
        // A takeover logs a second grab without a release for finger 1, so grabs and releases need
        // not pair up.
        Assert.Equal(expected.Split('|'), log.Take());
        Assert.Equal(mode == TouchAreaGrabber.GrabberMode.LastTouch, heldByTwo);
        Assert.False(toy.IsGrabbed);
    }

    [Fact]
    public void TheGrabOffsetLivesInTheObjectsOwnSpaceAndTheDragClosesItsShare()
    {
        using var scene = TouchScene.Create();
        var log = new Recorder();
        var toy = Toy(scene, TouchAreaGrabber.GrabberMode.FirstTouch, log, scale: 2f);
        scene.Frame((1, Began, 1f, 0f));
        // The finger lands 1 world unit right of the centre and the toy is scaled by 2, so the
        // stored local offset is 1 / 2 = 0.5, while GrabOffset gives the world value 1.
        Assert.Equal(0.5f, toy.LocalGrabOffset.X, 4);
        Assert.Equal(1f, toy.GrabOffset.X, 4);

        scene.Frame((1, Moved, 5f, 0f));
        var item = new Item(toy);
        // Finger 5 right of the body with an offset of 1: k 0.5 closes half of 4.
        Assert.Equal(2f, Dragger.CalculateDragVelocity(item, 0.5f).X, 3);
        // The share is held between 0 and 1: 1.5 yields the full gap of 4 rather than 6, and -1
        // yields no movement.
        Assert.Equal(4f, Dragger.CalculateDragVelocity(item, 1.5f).X, 3);
        Assert.True(Dragger.CalculateDragVelocity(item, -1f) == Vector2.Zero);

        var dragger = toy.SceneObject.AddComponent<Dragger>();
        StoredMember.Set(dragger, "m_Stiffness", 1f);
        StoredMember.Set(dragger, "m_GrabOffsetDecayRate", 0.25f);
        // Stiffness 1 closes the whole gap in one call, so the body stops at 5 - 1 = 4, with the
        // grabbed point under the finger.
        dragger.ApplyDragger(item);
        Assert.Equal(4f, toy.Position.X, 3);
        // The decay depends on the body's speed, so a known one is set first. Rate 0.25 times
        // speed 4 is 1, enough to use up the whole offset in one call.
        toy.SceneObject.GetComponent<Moveable>()!.Velocity = new Vector2(4f, 0f);
        dragger.DecayGrabOffset(item);
        Assert.True(toy.GrabOffset == Vector2.Zero);
    }

    /// <summary>
    /// The area stands at rank 40. A blocker at 39 is behind it and lets the touch through; one at
    /// 41 blocks it, and so does one at the same rank.
    /// </summary>
    [Theory]
    [InlineData(39, true)]
    [InlineData(40, false)]
    [InlineData(41, false)]
    public void ABlockerInFrontOfTheAreaBlocksItsHit(int blockerRank, bool hits)
    {
        using var scene = TouchScene.Create();
        // Placed by hand at their ranks rather than stacked.
        Layer.IsLayerRegistrationDisabled = true;
        var root = new SceneObject("Root").AddComponent<Layer>();
        var area = Layered<BlockableTouchArea>("Area", root, 40);
        area.Camera = scene.Camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(1f, 1f);
        area.BlockerLayer = 1 << 8;
        var blocker = Layered<BoxCollider2D>("Blocker", root, blockerRank);
        // This is the object's layer number, matched against bit 8 of the BlockerLayer mask; it
        // has nothing to do with the Layer component, which holds the depth rank.
        blocker.SceneObject.Layer = 8;
        blocker.Size = new Vector2(0.5f, 0.5f);
        // Guards the setup: if the position did not produce the intended rank, the hit result
        // below would prove nothing.
        Assert.Equal(blockerRank, blocker.GetComponent<Layer>()!.Rank);
        Assert.Equal(hits, area.HitTest((Vector3)scene.Screen(0f, 0f)));
    }

    [Fact]
    public void ABlockerWithoutADepthLayerWarnsAndDoesNotBlockAndOneInTheOuterHalfIsNotFound()
    {
        using var scene = TouchScene.Create();
        var area = new SceneObject("Area").AddComponent<BlockableTouchArea>();
        area.SceneObject.AddComponent<Layer>();
        area.Camera = scene.Camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(2f, 2f);
        area.BlockerLayer = 1 << 8;
        var loose = new SceneObject("Loose").AddComponent<BoxCollider2D>();
        loose.SceneObject.Layer = 8;
        Assert.True(area.HitTest((Vector3)scene.Screen(0f, 0f)));
        var warning = Assert.Single(scene.World.Log.Entries, e => e.Type == LogType.Warning);
        Assert.Contains("Loose has no depth layer and will not block Area", warning.Message, System.StringComparison.Ordinal);

        // The loose collider must be gone at once, so that the second hit test meets the edge
        // blocker alone.
        Objects.DestroyImmediate(loose.SceneObject);
        var edge = new SceneObject("Edge");
        edge.Transform.Position = new Vector3(1.7f, 0f, 0f);
        edge.AddComponent<Layer>();
        var far = edge.AddComponent<BoxCollider2D>();
        edge.Layer = 8;
        far.Size = new Vector2(0.4f, 0.4f);
        // The touch lies inside the blocker, which spans 1.5 to 1.9, and still counts as a hit.
        // Extents are measured from the centre, so the area itself reaches 2 to either side.
        Assert.True(area.HitTest((Vector3)scene.Screen(1.7f, 0f)));
    }

    /// <summary>A component on an object whose depth layer stands at the given rank (depth −rank/8 under the root).</summary>
    private static T Layered<T>(string name, Layer root, int rank)
        where T : Component
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        // Set before the Layer is added, so the component starts out at its depth. Rank 40 gives z
        // = -5.
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -rank * Layer.Spacing);
        obj.AddComponent<Layer>();
        return obj.AddComponent<T>();
    }

    private sealed class Item : IDraggable
    {
        private readonly Grabbable m_Grabbable;

        public Item(Grabbable grabbable) => m_Grabbable = grabbable;

        public Grabbable? Grabbable => m_Grabbable;

        public Moveable? Moveable => m_Grabbable.GetComponent<Moveable>();
    }
}
