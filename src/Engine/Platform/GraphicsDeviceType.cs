namespace Engine;

/// <summary>The graphics API under the renderer; <see cref="Null"/> when nothing draws (a headless run).</summary>
public enum GraphicsDeviceType
{
    Null = 0,
    Software = 1,
    OpenGLCore = 2,
    OpenGLES3 = 3,
    Vulkan = 4,
    Direct3D11 = 5,
    Direct3D12 = 6,
    Metal = 7,
    Gpu = 8,
    Unknown = 9,
}
