namespace KivoMesh;

public enum MeshAnimatorDirection
{
    Forward = 0,
    Reverse = 1,
}

/// <summary>Advance by the engine's frame time, or by a fixed step per displayed frame from the target frame rate.</summary>
public enum MeshAnimatorFramerate
{
    Variable = 0,
    Fixed = 1,
}

/// <summary>Which kind of layer an animator creates: decided from the object, mesh-renderer layers or canvas layers.</summary>
public enum MeshAnimatorRenderMode
{
    Auto = 0,
    Default = 1,
    Canvas = 2,
}
