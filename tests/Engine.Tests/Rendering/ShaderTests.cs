/*
 * Tests shader behaviour at three levels. The bend and water formulas are called directly with
 * numbers; a recording device shows which vertices, colours and blend the pipeline submits; and a
 * software device shows the pixels of a missing shader. Tests that draw choose their device first,
 * then add a camera and quads with the helpers at the end, and step the world. Log entries are
 * checked too, since a faulty shader or mesh must be reported once and not once per frame.
 */
using Engine.Backend;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class ShaderTests : System.IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create(screenWidth: 40, screenHeight: 30);

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// The angle is bend × y in degrees. For (0, 3) and bend 10 that is 30°, giving x = −3 × sin
    /// 30° = −1.5 and y = 3 × cos 30° ≈ 2.598. For y −2 and bend 45 it is −90°, which carries the
    /// point to (−2, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 10f, -1.5f, 2.598076f)] // 30° counter-clockwise
    [InlineData(2f, 0f, 45f, 2f, 0f)] // at height 0 nothing turns
    [InlineData(1f, 1f, 0f, 1f, 1f)]
    [InlineData(0f, -2f, 45f, -2f, 0f)] // below the origin it turns the other way: −90°
    public void BendTurnsAboutTheOriginByBendTimesHeight(float x, float y, float bend, float ex, float ey)
    {
        var p = ShaderPrograms.Bend(new Vector3(x, y, 0.5f), bend);
        Assert.Equal(ex, p.X, 4);
        Assert.Equal(ey, p.Y, 4);
        Assert.Equal(0.5f, p.Z);
    }

    /// <summary>
    /// Rest height is 1 and amplitude 0.5, so results lie between 0.5 and 1.5. Phase counts whole
    /// cycles. At x 0.5 with wavelength 2 the wave is a quarter cycle in: 1 + 0.5 × sin 90° × 1 =
    /// 1.5. Wavelength 0 must leave the vertex at rest and not divide by zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0f, 1f, 1.5f)] // a quarter wavelength in: the crest
    [InlineData(0.5f, 2f, 0.5f, 1f, 0.5f)] // half a cycle later: the trough
    [InlineData(0.5f, 2f, 0f, 0f, 1f)] // the bottom edge stays
    [InlineData(0.5f, 2f, 0.25f, 0.5f, 1f)] // the node at phase a quarter cycle on
    [InlineData(0.5f, 0f, 0f, 1f, 1f)] // no wavelength: still water
    public void WaterMovesVerticesBySineOfXScaledByHeight(float x, float wavelength, float phase, float height01, float expectedY)
    {
        var p = ShaderPrograms.Water(new Vector3(x, 1f, 0f), 0.5f, wavelength, phase, height01);
        Assert.Equal(x, p.X);
        Assert.Equal(expectedY, p.Y, 4);
    }

    [Fact]
    public void EffectsReachTheDeviceFromMaterialAndOverrides()
    {
        // This device keeps the submitted vertices, so the effects can be checked as numbers
        // without rasterising.
        var device = m_world.UseGraphics(new RecordingGraphicsDevice(40, 30));
        NewCamera();
        var gradient = Quad("gradient", new Material(Shader.Find("Kivo/Pair Gradient")));
        gradient.SharedMaterial!.SetColor("_TopColor", Color.Red);
        gradient.SharedMaterial.SetColor("_BottomColor", Color.Blue);
        var bendy = Quad("bendy", new Material(Shader.Find("Kivo/Bendy")));
        // The distinct depths fix the draw order, which the indexes into Draws below depend on.
        bendy.Transform.Position = new Vector3(0f, 0f, 1f);
        var block = new MaterialPropertyBlock();
        // The bend arrives through a property block while the other two effects use material
        // values, so both routes are covered.
        block.SetFloat("_Bend", 90f);
        bendy.SetPropertyBlock(block);
        var ramp = Quad("ramp", new Material(Shader.Find("Kivo/Ramp Gradient")));
        ramp.Transform.Position = new Vector3(0f, 0f, 2f);
        ramp.SharedMaterial!.SetFloat("_Progress", 0.75f);

        m_world.Step();

        // Farthest first: ramp, bendy, gradient.
        Assert.Equal(3, device.Draws.Count);
        var rampDraw = device.Draws[0].Vertices;
        Assert.All(rampDraw, v => Assert.Equal(0.75f, v.U));
        Assert.Equal(1f, rampDraw[0].V); // bottom of the mesh: v 0, which the device sees as 1
        Assert.Equal(0f, rampDraw[2].V);

        // A unit quad bent by 90°/unit: the top corners (y 0.5) turn 45°, the bottom ones −45°; 3 pixels per unit.
        var bent = device.Draws[1].Vertices;
        var straight = device.Draws[2].Vertices;
        // A corner of the unit quad lies √0.5 ≈ 0.7071 from the centre, times 3 pixels per unit.
        float r = 0.70710677f * 3f;
        // Device y grows downwards. The top right corner starts at 45° and turns another 45° to
        // point straight up, hence 15 − r; the bottom right one ends straight down at 15 + r, and
        // the top left one points left.
        Assert.Equal((20f, 15f - r), (bent[2].X, bent[2].Y), Near);
        Assert.Equal((20f, 15f + r), (bent[1].X, bent[1].Y), Near);
        Assert.Equal((20f - r, 15f), (bent[3].X, bent[3].Y), Near);

        // Vertex 0 is a bottom corner and takes the bottom colour; vertex 2 is a top corner and
        // takes the top one.
        Assert.Equal((0f, 0f, 1f), (straight[0].R, straight[0].G, straight[0].B));
        Assert.Equal((1f, 0f, 0f), (straight[2].R, straight[2].G, straight[2].B));
        Assert.Equal(DeviceBlend.None, device.Draws[2].Blend);
    }

    [Theory]
    [InlineData("Kivo/Bendy", "_Bend", true)]
    [InlineData("Kivo/Water", "_Phase", true)]
    [InlineData("Kivo/Core/Vertex Color Opaque", "_Bend", false)]
    [InlineData("Kivo Kivo/Core/Vertex Color Opaque", "_Color", true)]
    [InlineData("Kivo/Transparent Color", "_Color", true)]
    [InlineData("Unlit/Texture", "_Color", false)]
    [InlineData("Sprites/Default", "_MainTex", true)]
    [InlineData("Hidden/Internal-Colored", "_SrcBlend", true)]
    public void HasPropertyAnswersFromTheShadersDeclaredList(string shader, string property, bool expected)
    {
        var material = new Material(Shader.Find(shader));
        // Storing a value does not declare a property: HasProperty must still answer false for it,
        // whichever shader is used.
        material.SetFloat("_Unrelated", 1f);
        Assert.Equal(expected, material.HasProperty(property));
        Assert.Equal(expected, material.HasProperty(Shader.PropertyToId(property)));
        Assert.False(material.HasProperty("_Unrelated"));
    }

    [Fact]
    public void AMissingShaderNameDrawsMagentaAndLogsOnce()
    {
        var device = m_world.UseSoftwareGraphics();
        NewCamera();
        Quad("first", new Material(Shader.Find("Legacy/Missing")));
        var second = Quad("second", new Material(Shader.Find("Legacy/Missing")));
        // At 3 pixels per unit, x 4 lands on column 20 + 12 = 32, the second pixel sampled below.
        second.Transform.Position = new Vector3(4f, 0f, 0f);

        m_world.Step(2);

        Assert.False(Shader.Find("Legacy/Missing").IsSupported);
        // Two materials, two frames and a further lookup by the same name still leave a single
        // entry.
        Assert.Single(m_world.Log.Problems(), e => e.Message.Contains("Legacy/Missing", System.StringComparison.Ordinal));
        Assert.Equal(RenderScene.Magenta, device.GetPixel(20, 15));
        Assert.Equal(RenderScene.Magenta, device.GetPixel(32, 15));
    }

    [Fact]
    public void AMeshWithAnIndexOutOfRangeLogsItsNameOnceAndDrawsNothing()
    {
        var device = m_world.UseGraphics(new RecordingGraphicsDevice(40, 30));
        NewCamera();
        var renderer = Quad("broken", RenderScene.Opaque());
        var mesh = renderer.GetComponent<MeshFilter>()!.SharedMesh!;
        mesh.Name = "Broken Mesh";
        // The mesh has vertices 0 to 3, so index 7 is out of range. The first triangle is valid,
        // yet the whole mesh must be skipped.
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 7 };

        m_world.Step(2);

        Assert.Empty(device.Draws);
        var problem = Assert.Single(m_world.Log.Problems());
        Assert.Contains("Broken Mesh", problem.Message, System.StringComparison.Ordinal);
        Assert.Contains("7", problem.Message, System.StringComparison.Ordinal);

        // Assigning good indices makes the same mesh drawable again, so the earlier failure is not
        // permanent.
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        m_world.Step();
        Assert.Single(device.Draws);
    }

    private static readonly System.Collections.Generic.IEqualityComparer<(float, float)> Near = new NearComparer();

    /// <summary>
    /// Compares pixel positions to within 0.001, as the rotated corners carry rounding error.
    /// </summary>
    private sealed class NearComparer : System.Collections.Generic.IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => System.MathF.Abs(a.Item1 - b.Item1) < 1e-3f && System.MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// A constant hash, because two pairs that count as equal must not hash differently.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    /// <summary>
    /// Leaves the orthographic size at its default; the pixel positions expected above need that to
    /// be 5, which makes 30 rows ÷ 10 units = 3 pixels per unit.
    /// </summary>
    private static Camera NewCamera()
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    /// <summary>
    /// White vertices let the shader's own colours show unchanged. Each call builds a new mesh, so
    /// a test can damage one without touching another quad.
    /// </summary>
    private static MeshRenderer Quad(string name, Material material)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().SharedMesh = RenderScene.Quad(1f, 1f, RenderScene.White);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
