/*
 * Checks whether a screen point hits a touch area, for plain boxes, renderer bounds, colliders and
 * meshes. The tests place areas with AreaScene, turn world points into screen points with its
 * camera and ask HitTest directly, so no touch frames are played. That camera stands at z = -10,
 * which gives the depths used below. The last test covers the camera search and the point
 * conversions in CameraUtils, with a separate hierarchy of its own.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoTouch;
using Xunit;

namespace Kivo.Tests.TouchInput;

/// <summary>Hit tests of touch areas through a camera: boxes, renderer bounds, colliders and meshes.</summary>
[Collection("World")]
public sealed class TouchAreaHitTests : IDisposable
{
    private readonly AreaScene m_Scene = AreaScene.Create();

    public void Dispose() => m_Scene.Dispose();

    /// <summary>
    /// Names the change HitTestTable makes to its area before testing the point. Box changes
    /// nothing.
    /// </summary>
    public enum Setup
    {
        Box,
        NoCamera,
        TouchAnywhereNoCamera,
        Disabled,
        Inactive,
        RendererBounds,
        NoRenderers,
        TurnedAndScaled,
    }

    // Box: centre (0, 0), half size (1, 0.5) at z = 0; world points in the plane z = 0.
    [Theory]
    [InlineData(Setup.Box, 0.5f, 0.25f, true)]
    [InlineData(Setup.Box, 1.2f, 0f, false)]
    [InlineData(Setup.Box, 0f, -0.6f, false)]
    [InlineData(Setup.NoCamera, 0f, 0f, false)]
    [InlineData(Setup.TouchAnywhereNoCamera, 7f, 4f, true)]
    [InlineData(Setup.Disabled, 0f, 0f, false)]
    [InlineData(Setup.Inactive, 0f, 0f, false)]
    // With renderer bounds only the quads count: one at (3, 0), one scaled 2 at (-3, 1).
    [InlineData(Setup.RendererBounds, 3.4f, 0f, true)]
    [InlineData(Setup.RendererBounds, -3.9f, 1.9f, true)]
    [InlineData(Setup.RendererBounds, 0f, 0f, true)]
    [InlineData(Setup.RendererBounds, 3.6f, 0f, false)]
    [InlineData(Setup.RendererBounds, 0f, 2.1f, false)]
    // No renderers: a zero-size box at the area's own position (the screen centre maps to it exactly).
    [InlineData(Setup.NoRenderers, 0f, 0f, true)]
    [InlineData(Setup.NoRenderers, 0.05f, 0f, false)]
    // Turned 90° and scaled 2: the half size (1, 0.5) becomes (1, 2) in the world.
    [InlineData(Setup.TurnedAndScaled, 0.9f, 1.9f, true)]
    [InlineData(Setup.TurnedAndScaled, 1.9f, 0.9f, false)]
    public void HitTestTable(Setup setup, float x, float y, bool hit)
    {
        // Faces the camera at z = 0 and spans x from -1 to 1 and y from -0.5 to 0.5 until the
        // switch changes it.
        var area = m_Scene.Area<TouchArea>("Area", Vector3.Zero, new Vector2(1f, 0.5f));
        switch (setup)
        {
            case Setup.NoCamera:
                // Without a camera the screen point cannot be placed in the world, so even the
                // centre misses.
                area.Camera = null;
                break;
            case Setup.TouchAnywhereNoCamera:
                area.Camera = null;
                // Makes the missing camera harmless: (7, 4) is far outside the box and still hits.
                area.TouchAnywhere = true;
                break;
            case Setup.Disabled:
                area.Enabled = false;
                break;
            case Setup.Inactive:
                area.SceneObject.SetActive(false);
                break;
            case Setup.RendererBounds:
                area.UseRendererBounds = true;
                // Spans x from 2.5 to 3.5, so 3.4 hits and 3.6 misses.
                AreaScene.Quad("Right", area.Transform, new Vector3(3f, 0f, 0f));
                // Spans x from -4 to -2 and y from 0 to 2. The two quads are joined into one box,
                // so (0, 0) between them hits although neither quad covers it.
                AreaScene.Quad("Left", area.Transform, new Vector3(-3f, 1f, 0f), 2f);
                var hidden = AreaScene.Quad("Hidden", area.Transform, new Vector3(0f, 5f, 0f));
                // An inactive quad must not count. At y = 5 it would stretch the joined box
                // upwards and turn the miss at (0, 2.1) into a hit.
                hidden.SetActive(false);
                break;
            case Setup.NoRenderers:
                area.UseRendererBounds = true;
                break;
            case Setup.TurnedAndScaled:
                area.Transform.Rotation = Quaternion.Euler(0f, 0f, 90f);
                // The scale makes the half size (2, 1) and the quarter turn swaps the axes to (1,
                // 2), so (0.9, 1.9) hits and (1.9, 0.9) misses.
                area.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                break;
        }
        Assert.Equal(hit, area.HitTest(m_Scene.Screen(x, y)));
    }

    [Fact]
    public void TheBoxEdgeHits()
    {
        // At z = 4 the area is 14 units in front of the camera, the depth passed to
        // ScreenToWorldPoint below.
        var area = m_Scene.Area<TouchArea>("Area", new Vector3(0f, 0f, 4f), Vector2.Zero);
        var corner = new Vector3(700f, 420f, 0f);
        // Make the box end exactly where that pixel lands at the area's depth.
        var world = m_Scene.Camera.ScreenToWorldPoint(new Vector3(corner.X, corner.Y, 14f));
        // The area sits on the camera's axis, so the world position of the pixel serves directly
        // as the half size: 60 pixels / 72 = about 0.83 units both ways.
        area.Extents = new Vector2(world.X, world.Y);
        // A point exactly on the edge counts as inside; one pixel further along either axis does
        // not.
        Assert.True(area.HitTest(corner));
        Assert.False(area.HitTest(corner + new Vector3(1f, 0f, 0f)));
        Assert.False(area.HitTest(corner + new Vector3(0f, 1f, 0f)));
    }

    [Fact]
    public void APerspectiveCameraConvertsAtTheAreasDepth()
    {
        var camera = m_Scene.Camera;
        camera.Orthographic = false;
        camera.FieldOfView = 60f;
        var area = m_Scene.Area<TouchArea>("Far", new Vector3(0f, 0f, 10f), Vector2.Zero);
        var point = new Vector3(700f, 360f, 0f);
        // The area at z = 10 is 20 units from the camera at z = -10.
        float atDepth = camera.ScreenToWorldPoint(new Vector3(point.X, point.Y, 20f)).X;
        // Makes sure the point is well off the axis. Close to zero, the boxes of 0.9 and 1.1 times
        // this value would hardly differ.
        Assert.True(atDepth > 0.5f);

        // Just short of the point at the area's own depth (20 in front of the camera): a miss there, though the
        // same pixel lies well inside at any nearer depth.
        area.Extents = new Vector2(atDepth * 0.9f, 1f);
        Assert.False(area.HitTest(point));
        // With the miss at 0.9, this hit at 1.1 pins the converted position to within a tenth.
        area.Extents = new Vector2(atDepth * 1.1f, 1f);
        Assert.True(area.HitTest(point));
    }

    [Fact]
    public void BoundsAreSetAndReadInTheWorldAndLocally()
    {
        var area = m_Scene.Area<TouchArea>("Area", new Vector3(1f, 2f, 3f), Vector2.Zero);
        // A position and a scale other than the defaults, so world and local values differ and a
        // mix-up would show.
        area.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        area.Bounds = new Bounds(new Vector3(3f, 2f, 3f), new Vector3(4f, 2f, 0f));
        // World centre (3, 2) less position (1, 2) is (2, 0), and divided by the scale 2 that
        // gives (1, 0).
        Assert.Equal(new Vector2(1f, 0f), area.Center);
        // Half of the world size (4, 2) is (2, 1), and divided by the scale 2 that gives (1, 0.5).
        Assert.Equal(new Vector2(1f, 0.5f), area.Extents);
        Assert.Equal(new Vector3(3f, 2f, 3f), area.Bounds.Center);
        Assert.Equal(new Vector3(4f, 2f, 0f), area.Bounds.Size);
        Assert.Equal(new Vector3(1f, 0f, 0f), area.LocalBounds.Center);
        // Bounds hold full sizes, so this is twice Extents.
        Assert.Equal(new Vector3(2f, 1f, 0f), area.LocalBounds.Size);

        // Local values are stored without the scale: the size (1, 3) becomes the half size (0.5,
        // 1.5).
        area.LocalBounds = new Bounds(new Vector3(0.5f, 0.5f, 0f), new Vector3(1f, 3f, 0f));
        Assert.Equal(new Vector2(0.5f, 0.5f), area.Center);
        Assert.Equal(new Vector2(0.5f, 1.5f), area.Extents);

        AreaScene.Quad("Quad", area.Transform, new Vector3(1f, 1f, 0f));
        // Copies the quad's bounds into the area's own box and leaves UseRendererBounds off. Local
        // (1, 1) at scale 2 from (1, 2) gives the centre (3, 4), and the unit quad becomes 2 wide.
        area.MatchRendererBounds();
        Assert.False(area.UseRendererBounds);
        Assert.Equal(new Vector3(3f, 4f, 3f), area.Bounds.Center);
        Assert.Equal(new Vector3(2f, 2f, 0f), area.Bounds.Size);
    }

    [Fact]
    public void ColliderAreasNeedTheirColliderToo()
    {
        // Large enough to hold the first three points, so only the colliders decide between hit
        // and miss there.
        var area = m_Scene.Area<ColliderTouchArea>("Colliders", Vector3.Zero, new Vector2(10f, 5f));
        var box = new SceneObject("Box3D");
        box.Transform.SetParent(area.Transform, false);
        box.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        box.AddComponent<BoxCollider>();
        var flat = new SceneObject("Box2D");
        flat.Transform.SetParent(area.Transform, false);
        // Placed away from the 3D box, so each of the two hits below can come from one kind of
        // collider only.
        flat.Transform.LocalPosition = new Vector3(-2f, 1f, 0f);
        flat.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);

        Assert.True(area.HitTest(m_Scene.Screen(2.4f, 0.4f)));
        Assert.True(area.HitTest(m_Scene.Screen(-2.4f, 1.4f)));
        // Inside the area's box but on neither collider.
        Assert.False(area.HitTest(m_Scene.Screen(0f, 0f)));
        // Outside the area's own box nothing counts, colliders or not.
        area.Extents = new Vector2(1f, 1f);
        // The same point hit the 3D box above. Now x = 2.4 is beyond the half size of 1, so the
        // area's box rules it out.
        Assert.False(area.HitTest(m_Scene.Screen(2.4f, 0.4f)));
    }

    [Fact]
    public void ADisabledColliderStillCountsAndIsDisabledAgainAfterwards()
    {
        var area = m_Scene.Area<ColliderTouchArea>("Colliders", Vector3.Zero, new Vector2(10f, 5f));
        var box = area.SceneObject.AddComponent<BoxCollider>();
        var flat = area.SceneObject.AddComponent<BoxCollider2D>();
        flat.Size = new Vector2(1f, 1f);
        // Moves the 2D collider to x from 2.5 to 3.5, clear of the 3D one, so x = 0.2 tests the 3D
        // collider and x = 3.2 the 2D one.
        flat.Offset = new Vector2(3f, 0f);
        box.Enabled = false;
        flat.Enabled = false;

        Assert.True(area.HitTest(m_Scene.Screen(0.2f, 0.2f)));
        Assert.True(area.HitTest(m_Scene.Screen(3.2f, 0.2f)));
        // Falls in the gap between the two, so the hits above do not come from the area's box
        // alone.
        Assert.False(area.HitTest(m_Scene.Screen(1.5f, 0.2f)));
        // The hit tests must leave both colliders disabled, as they found them.
        Assert.False(box.Enabled);
        Assert.False(flat.Enabled);
        Assert.Empty(m_Scene.World.World.Log.Problems());
    }

    [Fact]
    public void CollidersAreGatheredOnceUnlessDirty()
    {
        var area = m_Scene.Area<ColliderTouchArea>("Colliders", Vector3.Zero, new Vector2(10f, 5f));
        // This first test gathers the colliders and finds none.
        Assert.False(area.HitTest(m_Scene.Screen(0f, 0f)));
        area.SceneObject.AddComponent<BoxCollider>();
        // Still a miss: the new collider lies under the point, but the list gathered before is
        // used again.
        Assert.False(area.HitTest(m_Scene.Screen(0f, 0f)));
        // Code that adds colliders after the first hit test has to set this, or they are not seen.
        area.IsDirty = true;
        Assert.True(area.HitTest(m_Scene.Screen(0f, 0f)));
    }

    [Fact]
    public void EachMeshIsTestedWhereItsHolderPutsIt()
    {
        var area = m_Scene.Area<MeshTouchArea>("Meshes", Vector3.Zero, new Vector2(10f, 5f));
        var child = AreaScene.Quad("Child", area.Transform, new Vector3(3f, 1f, 0f), 2f);
        // Turns the quad into a diamond, so its corners lie on the axes through (3, 1).
        child.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 45f);

        // The turned quad of half size 1 reaches 1.41 along the axes from (3, 1), but not its own corners' box.
        Assert.True(area.HitTest(m_Scene.Screen(3f, 2.3f)));
        Assert.True(area.HitTest(m_Scene.Screen(4.3f, 1f)));
        // 0.9 off the centre on both axes. An unturned quad of half size 1 would be hit, but 0.9 +
        // 0.9 = 1.8 is more than the diamond's 1.41.
        Assert.False(area.HitTest(m_Scene.Screen(3.9f, 1.9f)));
        // In the area's own space the mesh would sit round the origin.
        Assert.False(area.HitTest(m_Scene.Screen(0.2f, 0.2f)));
        // Inactive objects are searched too, so a helper collider that was only hidden would be
        // found.
        Assert.Empty(Objects.FindAll<MeshCollider>(includeInactive: true));
    }

    [Fact]
    public void MeshAreasFollowTheirMeshesAndLeaveNoCollidersBehind()
    {
        var area = m_Scene.Area<MeshTouchArea>("Meshes", Vector3.Zero, new Vector2(10f, 5f));
        var quad = AreaScene.Quad("Own", area.Transform, Vector3.Zero);
        var filter = quad.GetComponent<MeshFilter>()!;
        Assert.True(area.HitTest(m_Scene.Screen(0.4f, 0f)));
        // The unit quad ends at x = 0.5. The same point is tried again after the mesh has been
        // widened.
        Assert.False(area.HitTest(m_Scene.Screen(0.6f, 0f)));

        // A mesh rebuilt in place is seen at once.
        var mesh = filter.SharedMesh!;
        var wide = mesh.Vertices;
        for (int i = 0; i < wide.Length; i++)
        {
            wide[i] = new Vector3(wide[i].X * 2f, wide[i].Y, 0f);
        }
        // Assigns the changed vertices to the same mesh object. Neither the filter nor the area is
        // told, and the half width grows from 0.5 to 1, so x = 0.6 now hits.
        mesh.Vertices = wide;
        Assert.True(area.HitTest(m_Scene.Screen(0.6f, 0f)));
        Assert.Single(quad.GetComponents<Component>(), c => c is MeshFilter);
        // Looks at the quad itself, the object that holds the mesh, after several hit tests have
        // run on it.
        Assert.DoesNotContain(quad.GetComponents<Component>(), c => c is MeshCollider);
    }

    [Theory]
    [InlineData(typeof(ColliderTouchArea))]
    [InlineData(typeof(MeshTouchArea))]
    public void TouchAnywhereWithoutACameraFailsQuietlyInTheVariants(Type kind)
    {
        // Built by hand because AreaScene.Area would assign a camera.
        var obj = new SceneObject("Variant");
        var area = (TouchArea)obj.AddComponent(kind);
        area.TouchAnywhere = true;
        obj.AddComponent<BoxCollider>();
        AreaScene.Quad("Quad", obj.Transform, Vector3.Zero);
        // The plain area hits in this case, as HitTestTable shows. These variants miss even with a
        // collider and a mesh present, and must not log a problem.
        Assert.False(area.HitTest(new Vector3(640f, 360f, 0f)));
        Assert.Empty(m_Scene.World.World.Log.Problems());
    }

    [Fact]
    public void RootCamerasAreFoundByTagInHierarchyOrder()
    {
        var rig = new SceneObject("Rig");
        var untagged = new SceneObject("Untagged");
        untagged.Transform.SetParent(rig.Transform, false);
        untagged.AddComponent<Camera>();
        // Has the right tag and comes before "Main", so it would be found first if inactive
        // cameras counted.
        var asleep = new SceneObject("Asleep") { Tag = Camera.MainCameraTag };
        asleep.Transform.SetParent(rig.Transform, false);
        asleep.AddComponent<Camera>();
        asleep.SetActive(false);
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(rig.Transform, false);
        // Twenty units behind the origin; with the target at z = 5 the depth is 25, the z expected
        // in the conversions below.
        main.Transform.Position = new Vector3(0f, 0f, -20f);
        var camera = main.AddComponent<Camera>();
        var target = new SceneObject("Target");
        target.Transform.SetParent(untagged.Transform, false);
        target.Transform.Position = new Vector3(0f, 0f, 5f);

        Assert.Same(camera, CameraUtils.FindRootCamera(target.Transform));
        // The target's own parent holds a camera, but without the main tag it is found only when
        // its tag is asked for.
        Assert.Same(untagged.GetComponent<Camera>(), CameraUtils.FindRootCamera(target.Transform, "Untagged"));
        Assert.Null(CameraUtils.FindRootCamera(null));
        // The search stays inside the target's own hierarchy: the scene's main camera exists
        // elsewhere and is not returned.
        Assert.Null(CameraUtils.FindRootCamera(new SceneObject("Alone").Transform));

        var point = new Vector3(100f, 200f, 0f);
        Assert.Equal(new Vector3(100f, 200f, 25f), CameraUtils.ScreenToCameraPoint(point, target.Transform));
        Assert.Equal(camera.ScreenToWorldPoint(new Vector3(100f, 200f, 25f)), CameraUtils.ScreenToWorldPoint(point, target.Transform));
        var touch = new KivoTouch.Touch(3, 0f) { Position = new Vector2(100f, 200f) };
        // The touch has the same screen position as the point, and passing the camera must give
        // the same result as letting it be found.
        Assert.Equal(CameraUtils.ScreenToWorldPoint(point, target.Transform, camera), CameraUtils.TouchToWorldPoint(touch, target.Transform));
        Assert.Equal(new Vector3(100f, 200f, 25f), CameraUtils.TouchToCameraPoint(touch, target.Transform, camera));

        var alone = new SceneObject("Alone");
        // With no camera in the hierarchy the conversion throws instead of returning a made-up
        // point, and the message names the object.
        var refused = Assert.Throws<InvalidOperationException>(() => CameraUtils.ScreenToWorldPoint(point, alone.Transform));
        Assert.Contains("'Alone'", refused.Message, StringComparison.Ordinal);
    }
}
