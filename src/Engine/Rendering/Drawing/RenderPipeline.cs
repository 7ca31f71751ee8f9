using System;
using System.Collections.Generic;
using Engine.Backend;

namespace Engine;

/// <summary>
/// Frame step 12. For each enabled camera by depth (then creation): make its target active with its viewport,
/// clear as its flags say, draw what it sees in sorted order (see <see cref="IDrawable"/>), draw debug lines,
/// then run its post-render hooks with its target still active. Without a device the passes still run (targets
/// remember their clear colour, hooks run), so headless worlds behave alike; only the triangles are skipped.
/// </summary>
internal static class RenderPipeline
{
    private sealed class Pass
    {
        public readonly RenderContext Context = new();
        public readonly List<DrawItem> Items = new();
    }

    private static readonly List<Camera> s_cameras = new();
    private static readonly List<Pass> s_passes = new();
    private static int s_depth;

    /// <summary>Every enabled camera, in order, then the frame's one-frame draws are dropped.</summary>
    public static void RenderFrame()
    {
        RenderState.Invalidate();
        Graphics.BeginFrame();
        s_cameras.Clear();
        s_cameras.AddRange(Camera.EnabledList);
        SortCameras(s_cameras);
        for (int i = 0; i < s_cameras.Count; i++)
        {
            var camera = s_cameras[i];
            if (camera.IsAlive() && camera.IsActiveAndEnabled)
            {
                RenderCamera(camera);
            }
        }
        s_cameras.Clear();
        Graphics.EndFrame();
        DebugDraw.EndFrame();
        // Leave the device on the back buffer for the overlays, the GUI and presenting.
        RenderState.SetActive(null);
        RenderState.Bind();
    }

    /// <summary>One camera's pass; used by the frame and by <see cref="Camera.Render"/> (which may nest).</summary>
    public static void RenderCamera(Camera camera)
    {
        var previousCamera = Camera.Current;
        var previousTarget = RenderState.Active;
        bool previousHasViewport = RenderState.HasViewport;
        var previousViewport = RenderState.Viewport;
        ImmediateState.Save(out var savedProjection, out var savedModelView, out int savedStack);

        RenderState.SetActive(camera.TargetTexture, camera.DeviceViewport());
        Camera.Current = camera;
        ImmediateState.Projection = camera.ProjectionMatrix;
        ImmediateState.ModelView = camera.WorldToCameraMatrix;
        try
        {
            if (camera.ClearFlags == CameraClearFlags.SolidColor)
            {
                RenderState.ClearActive(camera.BackgroundColor);
            }
            var device = RenderState.Bind();
            var viewport = RenderState.Viewport;
            if (device != null && viewport.Width > 0 && viewport.Height > 0)
            {
                DrawScene(camera, device, viewport);
            }
            CallPostRender(camera);
            Camera.RaisePostRender(camera);
        }
        finally
        {
            ImmediateState.Restore(savedProjection, savedModelView, savedStack);
            Camera.Current = previousCamera;
            RenderState.Restore(previousTarget, previousHasViewport, previousViewport);
        }
    }

    private static void DrawScene(Camera camera, IGraphicsDevice device, PixelRect viewport)
    {
        if (s_passes.Count <= s_depth)
        {
            s_passes.Add(new Pass());
        }
        var pass = s_passes[s_depth++];
        try
        {
            var viewProjection = camera.ViewProjectionMatrix;
            var volume = new ViewVolume(viewProjection);
            var items = pass.Items;
            items.Clear();
            var drawables = DrawableRegistry.Items;
            for (int i = 0; i < drawables.Count; i++)
            {
                Consider(drawables[i], camera, volume, items);
            }
            var queued = Graphics.FrameDraws;
            for (int i = 0; i < queued.Count; i++)
            {
                Consider(queued[i], camera, volume, items);
            }
            items.Sort(DrawItemOrder.Comparison);

            var context = pass.Context;
            context.Begin(device, camera, viewProjection, viewport);
            for (int i = 0; i < items.Count; i++)
            {
                var drawable = items[i].Drawable;
                try
                {
                    drawable.Draw(context);
                }
                catch (Exception e)
                {
                    Log.Exception(e, drawable);
                }
            }
            items.Clear();
            DebugDraw.DrawFor(context);
        }
        finally
        {
            s_depth--;
        }
    }

    private static void Consider(IDrawable drawable, Camera camera, in ViewVolume volume, List<DrawItem> items)
    {
        if (!camera.DrawsLayer(drawable.Layer))
        {
            return;
        }
        var only = drawable.ExclusiveCamera;
        if (only != null && only != camera)
        {
            return;
        }
        if (!drawable.TryGetWorldBounds(out var bounds) || !volume.Intersects(bounds))
        {
            return;
        }
        items.Add(new DrawItem
        {
            Drawable = drawable,
            Band = RenderQueueBand.Of(drawable.RenderQueue),
            SortingLayer = drawable.SortingLayerId,
            SortingOrder = drawable.SortingOrder,
            Depth = drawable.ViewDepth(camera),
            Creation = drawable.CreationOrder,
        });
    }

    private static void CallPostRender(Camera camera)
    {
        var obj = camera.SceneObject;
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && b.IsActiveAndEnabled && !b.IsDestroyed)
            {
                try
                {
                    b.CallOnPostRender();
                }
                catch (Exception e)
                {
                    Log.Exception(e, b);
                }
            }
        }
    }

    /// <summary>By depth, then creation order; insertion sort (a handful of cameras, no allocation).</summary>
    private static void SortCameras(List<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(c, cameras[j]))
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    private static bool Before(Camera a, Camera b) => a.Depth != b.Depth ? a.Depth < b.Depth : a.InstanceId < b.InstanceId;

    internal static void ResetStatics()
    {
        s_cameras.Clear();
        s_passes.Clear();
        s_depth = 0;
    }
}
