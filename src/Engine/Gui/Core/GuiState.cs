using System;
using System.Collections.Generic;

namespace Engine.Gui;

/// <summary>
/// The state of the GUI call in progress (which behaviour, window and id layer; colours, enabled flag, matrix,
/// skin) and the clip stack of groups, scroll views and windows. Three spaces meet here: local GUI units (inside
/// the current group), absolute GUI units (before the matrix) and screen pixels (origin top-left, y down).
/// </summary>
internal static class GuiState
{
    public static readonly Rect InfiniteRect = new(-1e7f, -1e7f, 2e7f, 2e7f);

    private struct ClipFrame
    {
        public Vector2 Offset;
        public Rect Visible;
    }

    private static ClipFrame[] s_clips = new ClipFrame[8];
    private static int s_clipCount;
    private static Matrix4x4 s_matrix = Matrix4x4.Identity;
    private static Matrix4x4 s_inverse = Matrix4x4.Identity;
    private static Vector2 s_scale = Vector2.One;
    private static readonly Stack<int> s_freeLayers = new();
    private static int s_nextLayer = 1;

    public static GuiClient? Client;
    public static GuiLayer? Layer;
    public static GuiWindow? Window;
    public static GuiSkin? Skin;
    public static Color Color = Color.White;
    public static Color BackgroundColor = Color.White;
    public static Color ContentColor = Color.White;
    public static bool Enabled = true;
    public static bool Changed;
    public static int HotControl;
    public static int KeyboardControl;

    /// <summary>Set by sliders and scrollbars while they hold the mouse, so scroll views leave their drags alone.</summary>
    public static bool HotControlDrags;

    /// <summary>The pointer in screen pixels, origin top-left: the mouse, or the first finger while one is down.</summary>
    public static Vector2 Pointer;

    /// <summary>Counts passes (one per event); states unused for a frame are dropped.</summary>
    public static int Frame;

    public static string? NextControlName;
    public static string? PendingFocusName;

    public static Matrix4x4 Matrix
    {
        get => s_matrix;
        set
        {
            s_matrix = value;
            s_inverse = value.IsIdentity ? Matrix4x4.Identity : value.Inverse;
            s_scale = new Vector2(MathF.Abs(value.M00), MathF.Abs(value.M11));
            if (s_scale.X <= 0f || s_scale.Y <= 0f)
            {
                s_scale = Vector2.One;
            }
        }
    }

    /// <summary>Screen pixels per GUI unit along each axis.</summary>
    public static Vector2 MatrixScale => s_scale;

    /// <summary>The visible part of the current group, screen pixels.</summary>
    public static Rect VisibleScreenRect => s_clipCount > 0 ? s_clips[s_clipCount - 1].Visible : ScreenRect();

    /// <summary>Where local (0, 0) lies, in absolute GUI units.</summary>
    public static Vector2 Offset => s_clipCount > 0 ? s_clips[s_clipCount - 1].Offset : Vector2.Zero;

    public static int ClipDepth => s_clipCount;

    /// <summary>Starts a behaviour's call or a window's: fresh colours, matrix and skin, and the whole screen as clip.</summary>
    public static void BeginCall(GuiClient client, GuiLayer layer, GuiWindow? window)
    {
        Client = client;
        Layer = layer;
        Window = window;
        layer.Counter = 0;
        Changed = false;
        NextControlName = null;
        if (window == null)
        {
            Skin = null;
            Color = Color.White;
            BackgroundColor = Color.White;
            ContentColor = Color.White;
            Enabled = true;
            Matrix = Matrix4x4.Identity;
        }
        else
        {
            Skin = window.Skin;
            Color = window.Color;
            BackgroundColor = window.BackgroundColor;
            ContentColor = window.ContentColor;
            Enabled = window.Enabled;
            Matrix = window.Matrix;
        }
        s_clipCount = 0;
        PushFrame(Vector2.Zero, ScreenRect());
    }

    /// <summary>Ends the call; false when the call left groups open (they are closed here).</summary>
    public static bool EndCall()
    {
        bool balanced = s_clipCount == 1;
        s_clipCount = 0;
        Client = null;
        Layer = null;
        Window = null;
        Skin = null;
        Color = Color.White;
        BackgroundColor = Color.White;
        ContentColor = Color.White;
        Enabled = true;
        Matrix = Matrix4x4.Identity;
        NextControlName = null;
        return balanced;
    }

    /// <summary>Opens a group: a local rectangle becomes the new origin (moved back by <paramref name="scroll"/>) and the clip.</summary>
    public static void PushClip(Rect local, Vector2 scroll)
    {
        var absolute = new Rect(local.X + Offset.X, local.Y + Offset.Y, local.Width, local.Height);
        var visible = Intersect(VisibleScreenRect, AbsoluteToScreen(absolute));
        PushFrame(new Vector2(absolute.X - scroll.X, absolute.Y - scroll.Y), visible);
    }

    /// <summary>False when there is no group of the caller's to close.</summary>
    public static bool PopClip()
    {
        if (s_clipCount <= 1)
        {
            return false;
        }
        s_clipCount--;
        return true;
    }

    public static Vector2 ToLocal(Vector2 screen)
    {
        var absolute = s_inverse.MultiplyPoint3x4(new Vector3(screen.X, screen.Y, 0f));
        return new Vector2(absolute.X - Offset.X, absolute.Y - Offset.Y);
    }

    public static Vector2 LocalToScreen(Vector2 local)
    {
        var p = s_matrix.MultiplyPoint3x4(new Vector3(local.X + Offset.X, local.Y + Offset.Y, 0f));
        return new Vector2(p.X, p.Y);
    }

    public static Rect LocalToScreenRect(Rect local) =>
        AbsoluteToScreen(new Rect(local.X + Offset.X, local.Y + Offset.Y, local.Width, local.Height));

    public static Rect ScreenToLocalRect(Rect screen)
    {
        var a = ToLocal(new Vector2(screen.XMin, screen.YMin));
        var b = ToLocal(new Vector2(screen.XMax, screen.YMax));
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The pointer is over this local rectangle and over the visible part of the current group.</summary>
    public static bool MouseInside(Rect local) => local.Contains(ToLocal(Pointer)) && MouseInsideClip();

    public static bool MouseInsideClip() => VisibleScreenRect.Contains(Pointer);

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin);
        float y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax);
        float y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? Rect.MinMaxRect(x0, y0, x1, y1) : new Rect(x0, y0, 0f, 0f);
    }

    /// <summary>A number for a new id layer (a behaviour's main GUI or one window); ids are the layer times 65536 plus a count.</summary>
    public static int AllocateLayer() => s_freeLayers.Count > 0 ? s_freeLayers.Pop() : s_nextLayer++;

    public static void FreeLayer(int layer) => s_freeLayers.Push(layer);

    private static Rect AbsoluteToScreen(Rect absolute)
    {
        if (s_matrix.IsIdentity)
        {
            return absolute;
        }
        var a = s_matrix.MultiplyPoint3x4(new Vector3(absolute.XMin, absolute.YMin, 0f));
        var b = s_matrix.MultiplyPoint3x4(new Vector3(absolute.XMax, absolute.YMax, 0f));
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Rect ScreenRect()
    {
        RenderState.ActiveSize(out int w, out int h);
        return new Rect(0f, 0f, w, h);
    }

    private static void PushFrame(Vector2 offset, Rect visible)
    {
        if (s_clipCount == s_clips.Length)
        {
            Array.Resize(ref s_clips, s_clips.Length * 2);
        }
        s_clips[s_clipCount++] = new ClipFrame { Offset = offset, Visible = visible };
    }

    internal static void ResetStatics()
    {
        s_clips = new ClipFrame[8];
        s_clipCount = 0;
        s_matrix = Matrix4x4.Identity;
        s_inverse = Matrix4x4.Identity;
        s_scale = Vector2.One;
        s_freeLayers.Clear();
        s_nextLayer = 1;
        Client = null;
        Layer = null;
        Window = null;
        Skin = null;
        Color = Color.White;
        BackgroundColor = Color.White;
        ContentColor = Color.White;
        Enabled = true;
        Changed = false;
        HotControl = 0;
        KeyboardControl = 0;
        HotControlDrags = false;
        Pointer = Vector2.Zero;
        Frame = 0;
        NextControlName = null;
        PendingFocusName = null;
    }
}
