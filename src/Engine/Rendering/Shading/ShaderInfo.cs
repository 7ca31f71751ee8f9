using System;

namespace Engine;

/// <summary>One row of <see cref="ShaderTable"/>: a shader name and what the engine does for it.</summary>
internal sealed class ShaderInfo
{
    public ShaderInfo(string name, ShaderProgram program, ShaderBlend blend, int queue, params string[] properties)
    {
        Name = name;
        Program = program;
        Blend = blend;
        Queue = queue;
        PropertyNames = properties;
        PropertyIds = Array.Empty<int>();
    }

    public string Name { get; }

    public ShaderProgram Program { get; }

    public ShaderBlend Blend { get; }

    public int Queue { get; }

    public string[] PropertyNames { get; }

    /// <summary>Filled when the shader is first found (ids come from <see cref="Shader.PropertyToId"/>).</summary>
    public int[] PropertyIds { get; set; }
}
