/*
 * Turns a canvas's tree into device draw calls in one depth-first pass. Draw is entered from
 * Canvas, with a pixel-to-clip matrix for overlays or the camera's view-projection otherwise, and
 * gathers what stays constant into a Frame. Walk carries that Frame down by reference and the
 * group alpha by value, and hands each enabled graphic to DrawGraphic, which brings its mesh up to
 * date, tints, optionally snaps, and submits it. Tinting and snapping write into shared static
 * buffers, so a returned span holds good only until the next graphic is prepared.
 */
using System;
using Engine.Backend;

namespace Engine;

/// <summary>
/// Draws one canvas: a walk of its tree in hierarchy order (an object's graphics before its children), skipping
/// inactive objects and nested canvases that draw on their own. Each graphic's mesh goes to the device through the
/// engine's shader programs with the graphic's material and main texture, its colours multiplied by its canvas
/// colour and by the alpha of the canvas groups above it. Buffers are reused, so drawing allocates nothing.
/// </summary>
internal static class CanvasDrawer
{
    /// <summary>
    /// Two separate buffers, because one graphic's tinted colours and snapped positions are both in
    /// use during the same draw call.
    /// </summary>
    private static Color32[] s_colors = new Color32[64];
    private static Vector3[] s_positions = new Vector3[64];

    /// <summary>Screen pixels (origin bottom-left) to clip space for a target of that size; depth is kept at 0.</summary>
    public static Matrix4x4 PixelToClip(int width, int height) => new()
    {
        M00 = 2f / Math.Max(1, width),
        M03 = -1f,
        M11 = 2f / Math.Max(1, height),
        M13 = -1f,
        M33 = 1f,
    };

    public static void Draw(Canvas canvas, IGraphicsDevice device, in Matrix4x4 worldToClip, PixelRect viewport)
    {
        var root = canvas.Transform;
        var frame = new Frame
        {
            Device = device,
            WorldToClip = worldToClip,
            Viewport = viewport,
        };
        if (canvas.DrawMode != RenderMode.WorldSpace)
        {
            var rootCanvas = canvas.RootCanvas;
            var rootRect = (RectTransform)rootCanvas.Transform;
            // Whether snapping is possible at all is kept apart from whether it is on now, so a
            // nested canvas can switch it on below a root that has it off, but not in world space.
            frame.CanSnap = true;
            frame.Snap = canvas.PixelPerfect;
            frame.SnapScale = rootCanvas.ScaleFactor;
            frame.SnapOrigin = rootRect.Rect.Min;
            frame.CanvasToWorld = rootRect.LocalToWorldMatrix;
            frame.WorldToCanvas = rootRect.WorldToLocalMatrix;
        }
        // Groups on the canvas object itself are applied by Walk, so the inherited alpha starts at
        // the parent; starting at the canvas would count them twice.
        Walk(root.SceneObject, CanvasGroup.InheritedAlpha(root.ParentInternal), isRoot: true, ref frame);
    }

    private struct Frame
    {
        public IGraphicsDevice Device;
        public Matrix4x4 WorldToClip;
        public PixelRect Viewport;
        public bool CanSnap;
        public bool Snap;
        public float SnapScale;
        public Vector2 SnapOrigin;
        public Matrix4x4 CanvasToWorld;
        public Matrix4x4 WorldToCanvas;
    }

    private static void Walk(SceneObject obj, float alpha, bool isRoot, ref Frame frame)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var list = obj.m_components;
        bool snap = frame.Snap;
        // The starting canvas is exempt: if it overrides sorting, the check below would return at
        // once and it would draw nothing.
        if (!isRoot)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Canvas nested && nested.IsActiveAndEnabled)
                {
                    if (nested.OverrideSorting)
                    {
                        // The whole subtree is left out here because this canvas is a draw root
                        // and gets its own Draw call; going on would draw it twice.
                        return;
                    }
                    if (nested.OverridePixelPerfect)
                    {
                        // With the override set, PixelPerfect reads the nested canvas's own
                        // setting. It holds for this object and its subtree, until the saved value
                        // is put back at the end.
                        frame.Snap = frame.CanSnap && nested.PixelPerfect;
                    }
                }
            }
        }
        // Apply needs this argument, but drawing makes no use of the raycast result.
        bool blocks = true;
        CanvasGroup.Apply(obj, ref alpha, ref blocks);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                // Caught per graphic, so one that throws is logged and the rest of the tree still
                // draws.
                try
                {
                    DrawGraphic(graphic, alpha, ref frame);
                }
                catch (Exception e)
                {
                    Log.Exception(e, graphic);
                }
            }
        }
        var children = obj.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject, alpha, isRoot: false, ref frame);
        }
        frame.Snap = snap;
    }

    private static void DrawGraphic(Graphic graphic, float alpha, ref Frame frame)
    {
        // The rebuild has to come before the mesh is read, or this frame would show the old
        // vertices.
        if (graphic.VerticesDirty)
        {
            graphic.Rebuild();
        }
        var mesh = graphic.m_mesh;
        var indices = mesh.Indices;
        if (indices.Length == 0)
        {
            return;
        }
        var tint = graphic.CanvasColor;
        // A canvas colour alpha of 0.8 under two groups of 0.5 gives 0.8 * 0.25 = 0.2.
        tint.A *= alpha;
        if (tint.A <= 0f)
        {
            return;
        }
        var colors = mesh.Colors;
        if (!tint.Equals(Color.White))
        {
            colors = Tinted(colors, tint);
        }
        var positions = mesh.Positions;
        Matrix4x4 toClip;
        if (frame.Snap)
        {
            // Snapped positions are already in root canvas space, so the clip matrix below leaves
            // out the graphic's own transform.
            positions = Snapped(positions, frame.WorldToCanvas * graphic.Transform.LocalToWorldMatrix, frame.SnapOrigin, frame.SnapScale);
            toClip = frame.WorldToClip * frame.CanvasToWorld;
        }
        else
        {
            toClip = frame.WorldToClip * graphic.Transform.LocalToWorldMatrix;
        }
        if (graphic is Text text && text.DebugCharacters.Count > 0)
        {
            DrawDebugCharacters(text, positions, colors, toClip, ref frame);
            return;
        }
        graphic.m_drawValues.Set(ShaderIds.MainTex, PropertyKind.Texture, default, graphic.MainTexture);
        var inputs = ShaderInputs.Resolve(graphic.MaterialForRendering, graphic.m_drawValues);
        MeshDrawer.Draw(frame.Device, toClip, frame.Viewport, positions, colors, mesh.Uv0, indices, graphic.m_meshBounds, inputs);
    }

    private static ReadOnlySpan<Color32> Tinted(ReadOnlySpan<Color32> colors, Color tint)
    {
        // Grows to at least double: from 64, a need of 100 gives 128 and a need of 300 gives 300.
        // Old contents can be dropped, as the loop rewrites every entry in the returned span.
        if (s_colors.Length < colors.Length)
        {
            s_colors = new Color32[Math.Max(colors.Length, s_colors.Length * 2)];
        }
        for (int i = 0; i < colors.Length; i++)
        {
            s_colors[i] = (Color)colors[i] * tint;
        }
        return new ReadOnlySpan<Color32>(s_colors, 0, colors.Length);
    }

    /// <summary>Vertices in the root canvas's space, rounded to whole screen pixels.</summary>
    private static ReadOnlySpan<Vector3> Snapped(ReadOnlySpan<Vector3> positions, Matrix4x4 toCanvas, Vector2 origin, float scale)
    {
        if (s_positions.Length < positions.Length)
        {
            s_positions = new Vector3[Math.Max(positions.Length, s_positions.Length * 2)];
        }
        float inv = 1f / scale;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = toCanvas.MultiplyPoint3x4(positions[i]);
            // With origin -400 and scale 2, x = 10.3 is 820.6 pixels from the origin, rounds to
            // 821, and returns as 10.5. Z is left alone.
            p.X = MathF.Round((p.X - origin.X) * scale) * inv + origin.X;
            p.Y = MathF.Round((p.Y - origin.Y) * scale) * inv + origin.Y;
            s_positions[i] = p;
        }
        return new ReadOnlySpan<Vector3>(s_positions, 0, positions.Length);
    }

    /// <summary>Text in the backend's debug font (no font file could be read): one character per quad, at its top-left corner.</summary>
    private static void DrawDebugCharacters(Text text, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color32> colors, in Matrix4x4 toClip, ref Frame frame)
    {
        var characters = text.DebugCharacters;
        var vp = frame.Viewport;
        // Characters own four vertices each, and the second one is read: character 2 uses vertex
        // 9. The second condition stops the loop when there are fewer vertices than characters
        // need.
        for (int i = 0; i < characters.Count && i * 4 + 1 < positions.Length; i++)
        {
            var p = positions[i * 4 + 1];
            var clip = toClip * new Vector4(p.X, p.Y, p.Z, 1f);
            // A point at or behind the eye has no usable perspective divide, so its character is
            // skipped.
            if (clip.W <= 1e-6f)
            {
                continue;
            }
            float x = vp.X + (clip.X / clip.W + 1f) * 0.5f * vp.Width;
            // Y is flipped because clip space points up while these pixels count down: clip Y of 1
            // lands on the viewport's top edge, vp.Y.
            float y = vp.Y + (1f - clip.Y / clip.W) * 0.5f * vp.Height;
            Color c = colors[i * 4 + 1];
            frame.Device.DrawDebugText(x, y, Text.DebugString(characters[i]), c.R, c.G, c.B, c.A);
        }
    }

    internal static void ResetStatics()
    {
        s_colors = new Color32[64];
        s_positions = new Vector3[64];
    }
}
