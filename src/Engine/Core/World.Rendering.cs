namespace Engine;

public sealed partial class World
{
    // (12) canvases settle (layout, meshes), cameras by depth with their post-render hooks, then overlay
    // canvases, then the immediate GUI on top.
    private static partial void Render()
    {
        CanvasUpdates.RunFrame();
        RenderPipeline.RenderFrame();
        Canvas.DrawOverlays();
        Engine.Gui.GuiSystem.RunFrame();
    }

    // (13)
    private static partial void DeliverVisibility() => Visibility.Deliver();
}
