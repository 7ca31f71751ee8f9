/*
 * Gathers vertices between Begin and End and draws them when End is called. Begin picks the mode
 * and empties the lists, Vertex adds a position with the current colour and texture coordinate,
 * and End sends triangles and quads to MeshDrawer or lines through DrawLines to PixelDraw.
 * Matrices, pass material and viewport live in ImmediateState and RenderState and are read only in
 * End, so a matrix changed halfway through a batch moves its earlier vertices too.
 */
using System;
using System.Collections.Generic;
using Engine.Backend;

namespace Engine;

/// <summary>
/// Immediate drawing into the active target (<see cref="RenderTexture.Active"/>, or the screen) at once: valid in
/// post-render hooks, the GUI, or after setting the target. Vertices go through the projection and model-view
/// matrices here, with the pass material of <see cref="Material.SetPass"/>.
/// </summary>
public static class GL
{
    public const int Lines = 1;
    public const int Triangles = 4;
    public const int Quads = 7;

    private static readonly List<Vector3> s_positions = new();
    private static readonly List<Color32> s_colors = new();
    private static readonly List<Vector2> s_uvs = new();
    private static readonly List<int> s_indices = new();
    /// <summary>
    /// The mode of the open batch, or -1 between batches; Vertex and End refuse to work while it is
    /// negative.
    /// </summary>
    private static int s_mode = -1;
    /// <summary>
    /// Colour and texture coordinate outlive a batch: Begin leaves them alone, so the last values
    /// set also apply to the next one.
    /// </summary>
    private static Color32 s_color = new(255, 255, 255, 255);
    private static Vector2 s_uv;

    public static Matrix4x4 ModelView
    {
        get => ImmediateState.ModelView;
        set => ImmediateState.ModelView = value;
    }

    /// <summary>Saves both matrices.</summary>
    public static void PushMatrix() => ImmediateState.Push();

    public static void PopMatrix()
    {
        if (!ImmediateState.Pop())
        {
            Log.Error("GL.PopMatrix without a matching PushMatrix.");
        }
    }

    public static void LoadIdentity() => ImmediateState.ModelView = Matrix4x4.Identity;

    public static void LoadProjectionMatrix(Matrix4x4 projection) => ImmediateState.Projection = projection;

    /// <summary>
    /// Multiplies on the right, so the new matrix acts on vertices before the transforms already
    /// loaded.
    /// </summary>
    public static void MultMatrix(Matrix4x4 matrix) => ImmediateState.ModelView = ImmediateState.ModelView * matrix;

    /// <summary>Coordinates 0..1 across the target, origin bottom-left.</summary>
    public static void LoadOrtho()
    {
        ImmediateState.Projection = Matrix4x4.Ortho(0f, 1f, 0f, 1f, -1f, 1f);
        ImmediateState.ModelView = Matrix4x4.Identity;
    }

    /// <summary>Pixel coordinates of the active target, origin bottom-left.</summary>
    public static void LoadPixelMatrix()
    {
        // The size is read once, here; after a change of target the projection still fits the old
        // one until this is called again.
        RenderState.ActiveSize(out int w, out int h);
        LoadPixelMatrix(0f, w, 0f, h);
    }

    public static void LoadPixelMatrix(float left, float right, float bottom, float top)
    {
        ImmediateState.Projection = Matrix4x4.Ortho(left, right, bottom, top, -1f, 1f);
        ImmediateState.ModelView = Matrix4x4.Identity;
    }

    /// <summary>Limits drawing to a rectangle of the active target in pixels, origin bottom-left.</summary>
    public static void Viewport(Rect pixelRect)
    {
        RenderState.ActiveSize(out _, out int h);
        // Device rectangles count from the top, so the top edge is the height minus the
        // rectangle's upper edge: on a target 600 high, Y 100 with height 200 gives 600 - 300 =
        // 300. The casts cut fractions off.
        var vp = new PixelRect((int)pixelRect.X, h - (int)(pixelRect.Y + pixelRect.Height), (int)pixelRect.Width, (int)pixelRect.Height);
        RenderState.SetActive(RenderState.Active, vp);
    }

    /// <summary>Fills the active viewport with a colour (there is no depth buffer to clear).</summary>
    public static void Clear(bool clearDepth, bool clearColor, Color backgroundColor, float depth = 1f)
    {
        if (clearColor)
        {
            RenderState.ClearActive(backgroundColor);
        }
    }

    public static void Begin(int mode)
    {
        // A bad mode returns before anything is touched, so a batch already open stays open with
        // its vertices.
        if (mode != Lines && mode != Triangles && mode != Quads)
        {
            Log.Error($"GL.Begin: mode {mode} is not Lines (1), Triangles (4) or Quads (7).");
            return;
        }
        if (s_mode >= 0)
        {
            Log.Error("GL.Begin inside Begin/End; the earlier vertices are dropped.");
        }
        s_mode = mode;
        s_positions.Clear();
        s_colors.Clear();
        s_uvs.Clear();
    }

    /// <summary>
    /// In expressions within this class the bare name Color finds this method, which is why the
    /// type is written Engine.Color.
    /// </summary>
    public static void Color(Engine.Color color) => s_color = color;

    public static void TexCoord2(float x, float y) => s_uv = new Vector2(x, y);

    public static void TexCoord(Vector3 uv) => s_uv = new Vector2(uv.X, uv.Y);

    public static void Vertex3(float x, float y, float z) => Vertex(new Vector3(x, y, z));

    public static void Vertex(Vector3 position)
    {
        if (s_mode < 0)
        {
            Log.Error("GL.Vertex outside Begin/End is ignored.");
            return;
        }
        // The three lists grow together; MeshDrawer uses colours and texture coordinates only when
        // their counts equal the positions'.
        s_positions.Add(position);
        s_colors.Add(s_color);
        s_uvs.Add(s_uv);
    }

    public static void End()
    {
        if (s_mode < 0)
        {
            Log.Error("GL.End without Begin.");
            return;
        }
        int mode = s_mode;
        // Closed before the early exits and the drawing, so a missing device, an empty batch or an
        // exception can't leave the batch open.
        s_mode = -1;
        var device = RenderState.Bind();
        if (device == null || s_positions.Count == 0)
        {
            return;
        }
        var inputs = ShaderInputs.Resolve(ImmediateState.PassMaterial, null);
        var toClip = ImmediateState.Projection * ImmediateState.ModelView;
        if (mode == Lines)
        {
            DrawLines(device, toClip, inputs);
            return;
        }
        s_indices.Clear();
        int n = s_positions.Count;
        if (mode == Triangles)
        {
            // Leftover vertices are ignored: 7 vertices make two triangles.
            for (int i = 0; i + 2 < n; i += 3)
            {
                s_indices.Add(i);
                s_indices.Add(i + 1);
                s_indices.Add(i + 2);
            }
        }
        else
        {
            // Each quad is cut along its first-to-third diagonal, so corners must be given in
            // order around the outline. Vertices 4 to 7 become 4, 5, 6 and 4, 6, 7; an incomplete
            // last quad is dropped.
            for (int i = 0; i + 3 < n; i += 4)
            {
                s_indices.Add(i);
                s_indices.Add(i + 1);
                s_indices.Add(i + 2);
                s_indices.Add(i);
                s_indices.Add(i + 2);
                s_indices.Add(i + 3);
            }
        }
        // These spans look straight into the lists' storage, so nothing may be added to the lists
        // until Draw returns.
        var positions = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_positions);
        // Measured before any matrix, because the programs that depend on height place each vertex
        // between the bottom and top of this box.
        var bounds = BoundsOf(positions);
        MeshDrawer.Draw(device, toClip, RenderState.Viewport, positions, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_colors),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_uvs), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_indices), bounds, inputs);
    }

    /// <summary>
    /// Takes vertices in pairs, projects them here instead of in MeshDrawer, and draws each pair
    /// one pixel wide without texture. An odd last vertex is skipped.
    /// </summary>
    private static void DrawLines(IGraphicsDevice device, in Matrix4x4 toClip, in ShaderInputs inputs)
    {
        var vp = RenderState.Viewport;
        for (int i = 0; i + 1 < s_positions.Count; i += 2)
        {
            var a = toClip * new Vector4(s_positions[i].X, s_positions[i].Y, s_positions[i].Z, 1f);
            var b = toClip * new Vector4(s_positions[i + 1].X, s_positions[i + 1].Y, s_positions[i + 1].Z, 1f);
            // The divide by W below needs a positive value. A line with either end at or behind
            // the eye is dropped whole, not clipped.
            if (a.W <= 1e-6f || b.W <= 1e-6f)
            {
                continue;
            }
            // The first vertex colours the whole line; the second one's colour is not read.
            Engine.Color c = s_colors[i];
            c = inputs.Program == ShaderProgram.Error ? Engine.Color.Magenta : c * inputs.Tint;
            if (inputs.OpaqueAlpha)
            {
                c.A = 1f;
            }
            // Maps -1..1 to viewport pixels and flips y: with an 800 by 600 viewport at 0, 0, the
            // point (0, 1) lands at (400, 0), the middle of the top edge.
            PixelDraw.Line(
                device,
                vp.X + (a.X / a.W + 1f) * 0.5f * vp.Width,
                vp.Y + (1f - a.Y / a.W) * 0.5f * vp.Height,
                vp.X + (b.X / b.W + 1f) * 0.5f * vp.Width,
                vp.Y + (1f - b.Y / b.W) * 0.5f * vp.Height,
                c,
                1f,
                inputs.Blend);
        }
    }

    private static Bounds BoundsOf(ReadOnlySpan<Vector3> positions)
    {
        // Needs at least one position, which End ensures by returning early on an empty batch.
        var min = positions[0];
        var max = min;
        for (int i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        // Bounds takes the centre and the full size, not the half-size.
        return new Bounds((min + max) * 0.5f, max - min);
    }

    internal static void ResetStatics()
    {
        s_positions.Clear();
        s_colors.Clear();
        s_uvs.Clear();
        s_indices.Clear();
        s_mode = -1;
        s_color = new Color32(255, 255, 255, 255);
        s_uv = default;
    }
}
