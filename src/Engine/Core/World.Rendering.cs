namespace Engine;

public sealed partial class World
{
    // (12) cameras by depth with their post-render hooks (overlay canvases and the immediate GUI follow here).
    static partial void Render() => RenderPipeline.RenderFrame();

    // (13)
    static partial void DeliverVisibility() => Visibility.Deliver();
}
