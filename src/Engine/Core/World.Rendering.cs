namespace Engine;

public sealed partial class World
{
    // (12) canvases settle (layout, meshes), cameras by depth with their post-render hooks, then overlay
    // canvases (the immediate GUI follows here).
    static partial void Render()
    {
        CanvasUpdates.RunFrame();
        RenderPipeline.RenderFrame();
        Canvas.DrawOverlays();
    }

    // (13)
    static partial void DeliverVisibility() => Visibility.Deliver();
}
