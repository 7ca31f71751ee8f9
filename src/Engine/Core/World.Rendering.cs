namespace Engine;

public sealed partial class World
{
    // (12) cameras by depth with their post-render hooks (overlay canvases follow here), then the immediate GUI.
    static partial void Render()
    {
        RenderPipeline.RenderFrame();
        Engine.Gui.GuiSystem.RunFrame();
    }

    // (13)
    static partial void DeliverVisibility() => Visibility.Deliver();
}
