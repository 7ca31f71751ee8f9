namespace Engine;

/// <summary>The closed set of shading programs the engine runs on the CPU before handing triangles to the device.</summary>
internal enum ShaderProgram
{
    /// <summary>Vertex colour × "_Color".</summary>
    VertexColor,

    /// <summary>"_Color" alone; vertex colours are ignored.</summary>
    FlatColor,

    /// <summary>"_MainTex" × "_Color" × vertex colour.</summary>
    Texture,

    /// <summary>Vertex colour × "_Color"; each vertex turned about the mesh origin by "_Bend" × local y degrees.</summary>
    Bend,

    /// <summary>Vertex colour × "_Color"; vertical sine waves along local x ("_Amplitude", "_Wavelength", "_Phase").</summary>
    Water,

    /// <summary>Blend from "_BottomColor" to "_TopColor" by the vertex's height in the mesh bounds, × vertex colour × "_Color".</summary>
    Gradient,

    /// <summary>"_MainTex" sampled at u = "_Progress", v = height in the mesh bounds, × vertex colour × "_Color".</summary>
    Ramp,

    /// <summary>Flat magenta: the shader name is unknown.</summary>
    Error,
}

/// <summary>How a shader's output meets the target.</summary>
internal enum ShaderBlend
{
    /// <summary>Written as it is, with alpha 1.</summary>
    Opaque,
    Alpha,
    Additive,

    /// <summary>Written as it is, alpha included (copies between targets).</summary>
    Copy,

    /// <summary>From the material's "_SrcBlend"/"_DstBlend" floats (the engine's built-in coloured shader).</summary>
    FromProperties,
}
