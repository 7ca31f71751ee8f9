using System;
using System.Collections.Generic;
using Engine.Backend;

namespace Engine;

/// <summary>
/// Drawing outside renderers: meshes queued for one frame (drawn by every camera that frame, sorted with the
/// renderers), meshes and quads drawn at once into the active target, and copies between textures.
/// </summary>
public static class Graphics
{
    // SDL's software rasteriser loses whole triangles of about a megapixel (a 1024 × 1024 copy lost half of
    // itself), so a copy is drawn in tiles of at most this many pixels a side.
    private const int BlitTilePixels = 512;

    private static readonly Bounds s_blitBounds = new(Vector3.Zero, new Vector3(2f, 2f, 0f));
    private static Vector3[] s_blitPositions = Array.Empty<Vector3>();
    private static Vector2[] s_blitUvs = Array.Empty<Vector2>();
    private static int[] s_blitIndices = Array.Empty<int>();

    private static readonly List<QueuedDraw> s_pending = new();
    private static readonly List<QueuedDraw> s_frame = new();
    private static readonly List<QueuedDraw> s_pool = new();
    private static readonly PropertySet s_blitValues = new();
    private static int s_sequence;

    internal static List<QueuedDraw> FrameDraws => s_frame;

    /// <summary>Draws a mesh for this frame on every camera whose mask has <paramref name="layer"/> (or only on <paramref name="camera"/>).</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material? material, int layer, Camera? camera = null, int submeshIndex = 0, MaterialPropertyBlock? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (layer < 0 || layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
        QueuedDraw item;
        if (s_pool.Count > 0)
        {
            item = s_pool[^1];
            s_pool.RemoveAt(s_pool.Count - 1);
        }
        else
        {
            item = new QueuedDraw();
        }
        item.Mesh = mesh;
        item.Matrix = matrix;
        item.Material = material;
        item.LayerValue = layer;
        item.Camera = camera;
        item.Sequence = s_sequence++;
        item.HasValues = properties != null && !properties.IsEmpty;
        if (item.HasValues)
        {
            item.Values.CopyFrom(properties!.m_values);
        }
        else
        {
            item.Values.Clear();
        }
        s_pending.Add(item);
    }

    public static void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Material? material, int layer) =>
        DrawMesh(mesh, Matrix4x4.TRS(position, rotation, Vector3.One), material, layer);

    /// <summary>Draws a mesh at once into the active target with the pass material (see <see cref="Material.SetPass"/>).</summary>
    public static void DrawMeshNow(Mesh mesh, Matrix4x4 matrix) => DrawMeshNow(mesh, matrix, ImmediateState.PassMaterial);

    public static void DrawMeshNow(Mesh mesh, Vector3 position, Quaternion rotation) =>
        DrawMeshNow(mesh, Matrix4x4.TRS(position, rotation, Vector3.One), ImmediateState.PassMaterial);

    /// <summary>Draws a mesh at once into the active target: projection × model-view (of <see cref="GL"/>) × matrix.</summary>
    public static void DrawMeshNow(Mesh mesh, Matrix4x4 matrix, Material? material)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        World.CheckThread();
        if (!mesh.IsAlive() || !mesh.CheckDrawable())
        {
            return;
        }
        var device = RenderState.Bind();
        if (device == null)
        {
            return;
        }
        var toClip = ImmediateState.Projection * ImmediateState.ModelView * matrix;
        var inputs = ShaderInputs.Resolve(material, null);
        MeshDrawer.Draw(device, toClip, RenderState.Viewport, mesh.VertexSpan, mesh.ColorSpan, mesh.UvSpan, mesh.TriangleSpan, mesh.Bounds, inputs);
    }

    /// <summary>Copies a texture over the whole of <paramref name="destination"/> (null: the screen), which becomes the active target.</summary>
    public static void Blit(Texture source, RenderTexture? destination) => Blit(source, destination, null);

    /// <summary>As <see cref="Blit(Texture, RenderTexture)"/>, drawn with a material whose "_MainTex" is the source.</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        World.CheckThread();
        RenderState.SetActive(destination);
        var device = RenderState.Bind();
        if (device == null)
        {
            // Headless targets hold one colour: a plain copy carries it over.
            if (material == null && source is RenderTexture rt)
            {
                if (destination != null)
                {
                    destination.CpuFill = rt.CpuFill;
                }
            }
            return;
        }
        ShaderInputs inputs;
        if (material == null)
        {
            inputs = new ShaderInputs
            {
                Program = ShaderProgram.Texture,
                Blend = DeviceBlend.None,
                Tint = Color.White,
                Texture = source,
                TextureST = new Vector4(1f, 1f, 0f, 0f),
            };
        }
        else
        {
            s_blitValues.Set(ShaderIds.MainTex, PropertyKind.Texture, default, source);
            inputs = ShaderInputs.Resolve(material, s_blitValues);
            s_blitValues.Clear();
        }
        var viewport = RenderState.Viewport;
        int tiles = BuildBlitTiles(viewport.Width, viewport.Height);
        MeshDrawer.Draw(device, Matrix4x4.Identity, viewport, s_blitPositions.AsSpan(0, tiles * 4), ReadOnlySpan<Color32>.Empty,
            s_blitUvs.AsSpan(0, tiles * 4), s_blitIndices.AsSpan(0, tiles * 6), s_blitBounds, inputs);
    }

    /// <summary>Fills the blit buffers with a grid of quads over clip space; answers the number of quads.</summary>
    private static int BuildBlitTiles(int width, int height)
    {
        int nx = Math.Max(1, (width + BlitTilePixels - 1) / BlitTilePixels);
        int ny = Math.Max(1, (height + BlitTilePixels - 1) / BlitTilePixels);
        int tiles = nx * ny;
        if (s_blitIndices.Length < tiles * 6)
        {
            s_blitPositions = new Vector3[tiles * 4];
            s_blitUvs = new Vector2[tiles * 4];
            s_blitIndices = new int[tiles * 6];
        }
        int q = 0;
        for (int j = 0; j < ny; j++)
        {
            float v0 = (float)j / ny;
            float v1 = (float)(j + 1) / ny;
            for (int i = 0; i < nx; i++, q++)
            {
                float u0 = (float)i / nx;
                float u1 = (float)(i + 1) / nx;
                int v = q * 4;
                s_blitPositions[v] = new Vector3(u0 * 2f - 1f, v0 * 2f - 1f, 0f);
                s_blitPositions[v + 1] = new Vector3(u1 * 2f - 1f, v0 * 2f - 1f, 0f);
                s_blitPositions[v + 2] = new Vector3(u1 * 2f - 1f, v1 * 2f - 1f, 0f);
                s_blitPositions[v + 3] = new Vector3(u0 * 2f - 1f, v1 * 2f - 1f, 0f);
                s_blitUvs[v] = new Vector2(u0, v0);
                s_blitUvs[v + 1] = new Vector2(u1, v0);
                s_blitUvs[v + 2] = new Vector2(u1, v1);
                s_blitUvs[v + 3] = new Vector2(u0, v1);
                int t = q * 6;
                s_blitIndices[t] = v;
                s_blitIndices[t + 1] = v + 1;
                s_blitIndices[t + 2] = v + 2;
                s_blitIndices[t + 3] = v;
                s_blitIndices[t + 4] = v + 2;
                s_blitIndices[t + 5] = v + 3;
            }
        }
        return tiles;
    }

    /// <summary>
    /// A rectangle in pixels of the active target (origin bottom-left, y up), alpha-blended, with an optional
    /// texture and its rectangle of texture coordinates (0..1, origin bottom-left). For the GUI and overlays.
    /// </summary>
    public static void DrawPixelQuad(Rect rect, Color color, Texture? texture = null, Rect? uv = null)
    {
        var device = RenderState.Bind();
        if (device == null)
        {
            return;
        }
        RenderState.ActiveSize(out _, out int h);
        var handle = texture.IsAlive() ? texture.GetDeviceTexture(device) : TextureHandle.None;
        var tc = uv ?? new Rect(0f, 0f, 1f, 1f);
        PixelDraw.FillDeviceRect(device, rect.X, h - (rect.Y + rect.Height), rect.Width, rect.Height, color, handle, tc.XMin, 1f - tc.YMax, tc.XMax, 1f - tc.YMin, DeviceBlend.Alpha);
    }

    /// <summary>A line between two pixel points of the active target (origin bottom-left), alpha-blended.</summary>
    public static void DrawPixelLine(Vector2 from, Vector2 to, Color color, float width = 1f)
    {
        var device = RenderState.Bind();
        if (device == null)
        {
            return;
        }
        RenderState.ActiveSize(out _, out int h);
        PixelDraw.Line(device, from.X, h - from.Y, to.X, h - to.Y, color, width, DeviceBlend.Alpha);
    }

    /// <summary>Frame start: what was queued so far is this frame's; anything queued while drawing goes to the next.</summary>
    internal static void BeginFrame()
    {
        s_frame.AddRange(s_pending);
        s_pending.Clear();
    }

    internal static void EndFrame()
    {
        for (int i = 0; i < s_frame.Count; i++)
        {
            var item = s_frame[i];
            item.Mesh = null!;
            item.Material = null;
            item.Camera = null;
            item.Values.Clear();
            s_pool.Add(item);
        }
        s_frame.Clear();
    }

    internal static void ResetStatics()
    {
        s_pending.Clear();
        s_frame.Clear();
        s_pool.Clear();
        s_blitValues.Clear();
        s_sequence = 0;
        s_blitPositions = Array.Empty<Vector3>();
        s_blitUvs = Array.Empty<Vector2>();
        s_blitIndices = Array.Empty<int>();
    }
}
