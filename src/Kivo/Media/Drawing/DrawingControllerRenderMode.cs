namespace KivoDrawing;

/// <summary>When a <see cref="DrawingController"/> asks its tool to paint.</summary>
public enum DrawingControllerRenderMode
{
    /// <summary>After every camera has drawn the scene, once per drawing camera.</summary>
    AfterCameraRender = 0,

    /// <summary>Once a frame, in the late update.</summary>
    LateFrame = 1,

    /// <summary>Only when the owner calls <see cref="DrawingController.Render"/>.</summary>
    Manual = 2,
}
