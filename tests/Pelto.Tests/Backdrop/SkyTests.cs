/*
 * Checks that the sky controller fits a four-corner sky mesh to the camera's view each time
 * UpdateSky runs. Build sets up an off-centre orthographic camera and a controller with one sky
 * below it, then calls Initialize with the camera. The tests change the zoom or switch the sky
 * off, call UpdateSky again and read the mesh's corners.
 */
using Engine;
using Engine.Testing;
using Pelto.Game;
using Xunit;

namespace Pelto.Tests.Backdrop;

[Collection("World")]
public sealed class SkyTests
{
    private static (SkyController Controller, Sky Sky, Mesh Mesh, Engine.Camera Camera) Build(float size)
    {
        var camera = new SceneObject("Camera").AddComponent<Engine.Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        camera.Aspect = 2f;
        // Being off-centre, with an aspect of 2, the camera exposes a fit that ignores its
        // position or mixes up width and height.
        camera.Transform.Position = new Vector3(3f, 1f, -10f);

        var root = new SceneObject("Skies");
        var controller = root.AddComponent<SkyController>();
        var skyObject = new SceneObject("Sky");
        skyObject.Transform.SetParent(root.Transform);
        skyObject.Transform.Position = new Vector3(0f, 0f, 40f);
        // The corners start at zero, so the positions found later must come from UpdateSky.
        // Colours and triangles are filled in to show that a refit leaves them alone.
        var mesh = new Mesh("Sky")
        {
            Vertices = new Vector3[4],
            Colors = new[] { Color.Blue, Color.Blue, Color.White, Color.White },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        skyObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        var sky = skyObject.AddComponent<Sky>();
        controller.Initialize(camera);
        return (controller, sky, mesh, camera);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(12f)]
    public void TheSkyCoversTheWholeViewAtAnyZoom(float size)
    {
        using var world = TestWorld.Create();
        var (controller, _, mesh, _) = Build(size);
        controller.UpdateSky();
        // The half width is the orthographic size times the aspect of 2. At size 5 the corners run
        // from x = -7 to 13 and from y = 6 down to -4.
        float halfWidth = size * 2f;
        // The order is top left, top right, bottom right, bottom left. It must hold, because the
        // colours and triangles refer to corners by index.
        var expected = new[]
        {
            new Vector3(3f - halfWidth, 1f + size, 0f),
            new Vector3(3f + halfWidth, 1f + size, 0f),
            new Vector3(3f + halfWidth, 1f - size, 0f),
            new Vector3(3f - halfWidth, 1f - size, 0f),
        };
        var vertices = mesh.Vertices;
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, vertices[i].X, 3);
            Assert.Equal(expected[i].Y, vertices[i].Y, 3);
            Assert.Equal(0f, vertices[i].Z);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Triangles);
        Assert.Equal(Color.White, mesh.Colors[3]);
    }

    [Fact]
    public void ASkySwitchedOffKeepsItsLastCorners()
    {
        using var world = TestWorld.Create();
        var (controller, sky, mesh, camera) = Build(5f);
        controller.UpdateSky();
        var before = mesh.Vertices;
        sky.SceneObject.SetActive(false);
        // While the sky is off this zoom must not reach the mesh, whose top stays at 1 + 5 = 6.
        // Once it's on again, the next update moves the top to 10.
        camera.OrthographicSize = 9f;
        controller.UpdateSky();
        Assert.Equal(before, mesh.Vertices);
        sky.SceneObject.SetActive(true);
        controller.UpdateSky();
        Assert.Equal(1f + 9f, mesh.Vertices[0].Y, 3);
    }
}
