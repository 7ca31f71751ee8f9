/*
 * Maps each known shader name to a ShaderInfo row that says which program runs, how its output
 * blends, its render queue and the properties it declares. Build creates the rows once during
 * static initialisation, and Shader.Find reads them through TryGet, taking Error when a name is
 * absent. The Shader constructor fills in a row's PropertyIds the first time the row is wrapped.
 * ShaderInputs.Resolve then reads the row on each call, so editing a row affects every material
 * using that shader name.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The one table from shader names (those content and the frameworks ask for, and the engine's own) to the
/// CPU programs of <see cref="ShaderProgram"/>. A name that is not here draws flat magenta.
/// Render queues: 1000 background, 2000 geometry, 2450 alpha test, 3000 transparent, 4000 overlay.
/// </summary>
internal static class ShaderTable
{
    public const string DefaultShaderName = "Kivo Kivo/Core/Vertex Color Opaque";
    public const string BlitShaderName = "Hidden/BlitCopy";
    public const string ErrorShaderName = "Hidden/InternalErrorShader";

    /// <summary>The engine's own particle shader: vertex colour, alpha blended, transparent queue.</summary>
    public const string ParticleShaderName = "Hidden/Particles-VertexColor";

    /// <summary>
    /// Shared by the rows so the spelling cannot drift between them. In this class the bare name
    /// Color means this string, not the Color type.
    /// </summary>
    private const string Color = "_Color";
    private const string MainTex = "_MainTex";

    /// <summary>
    /// The rows can outlive a reset: the only part that changes is PropertyIds, and ids stay fixed
    /// for the run. Once Shader's own cache is cleared, a new Shader finds the ids already filled
    /// and keeps them.
    /// </summary>
    [SurvivesReset]
    private static readonly Dictionary<string, ShaderInfo> s_byName = Build();

    /// <summary>
    /// Matching is ordinal, so case and spaces count. When this returns false, info is null despite
    /// its type, so test the result first, as Shader.Find does.
    /// </summary>
    public static bool TryGet(string name, out ShaderInfo info) => s_byName.TryGetValue(name, out info!);

    /// <summary>
    /// One row serves all unknown names, so its Name is not the name that was asked for; the Shader
    /// keeps that itself. It declares no properties, so HasProperty answers false for such a
    /// shader.
    /// </summary>
    [field: SurvivesReset]
    public static ShaderInfo Error { get; } = new(ErrorShaderName, ShaderProgram.Error, ShaderBlend.Opaque, 2000);

    /// <summary>The value a declared property has until a material or block sets it.</summary>
    public static Vector4 DefaultValue(string name) => name switch
    {
        "_Color" or "_TopColor" or "_BottomColor" or "_TintColor" => new Vector4(1f, 1f, 1f, 1f),
        "_MainTex_ST" => new Vector4(1f, 1f, 0f, 0f),
        "_SrcBlend" => new Vector4(1f, 0f, 0f, 0f),
        _ => Vector4.Zero,
    };

    private static Dictionary<string, ShaderInfo> Build()
    {
        // The property list has effect beyond HasProperty: "Unlit/Texture" lists only "_MainTex",
        // so Resolve leaves its tint white even if the material holds a "_Color". Opaque and Copy
        // rows use queue 2000, while Alpha, Additive and FromProperties rows use 3000; keep blend
        // and queue in step when adding a row.
        var rows = new[]
        {
            // The frameworks' vertex-colour shaders (the default material's name keeps its doubled prefix).
            new ShaderInfo(DefaultShaderName, ShaderProgram.VertexColor, ShaderBlend.Opaque, 2000, Color),
            new ShaderInfo("Kivo/Core/Vertex Color Opaque", ShaderProgram.VertexColor, ShaderBlend.Opaque, 2000, Color),
            new ShaderInfo("Kivo/Core/Vertex Color Transparent", ShaderProgram.VertexColor, ShaderBlend.Alpha, 3000, Color),
            new ShaderInfo("Kivo/Core/Vertex Color Additive", ShaderProgram.VertexColor, ShaderBlend.Additive, 3000, Color),
            new ShaderInfo("Kivo/Transparent Color", ShaderProgram.VertexColor, ShaderBlend.Alpha, 3000, Color),
            new ShaderInfo("Kivo/Additive Color", ShaderProgram.VertexColor, ShaderBlend.Additive, 3000, Color),

            // Textured.
            new ShaderInfo("Kivo/Texture", ShaderProgram.Texture, ShaderBlend.Opaque, 2000, MainTex, Color),
            new ShaderInfo("Kivo/Texture Transparent", ShaderProgram.Texture, ShaderBlend.Alpha, 3000, MainTex, Color),
            new ShaderInfo("Kivo/Texture Additive", ShaderProgram.Texture, ShaderBlend.Additive, 3000, MainTex, Color),

            // Effects.
            new ShaderInfo("Kivo/Bendy", ShaderProgram.Bend, ShaderBlend.Opaque, 2000, Color, "_Bend"),
            new ShaderInfo("Kivo/Bendy Transparent", ShaderProgram.Bend, ShaderBlend.Alpha, 3000, Color, "_Bend"),
            new ShaderInfo("Kivo/Water", ShaderProgram.Water, ShaderBlend.Opaque, 2000, Color, "_Amplitude", "_Wavelength", "_Phase"),
            new ShaderInfo("Kivo/Water Transparent", ShaderProgram.Water, ShaderBlend.Alpha, 3000, Color, "_Amplitude", "_Wavelength", "_Phase"),
            new ShaderInfo("Kivo/Pair Gradient", ShaderProgram.Gradient, ShaderBlend.Opaque, 2000, Color, "_TopColor", "_BottomColor"),
            new ShaderInfo("Kivo/Pair Gradient Transparent", ShaderProgram.Gradient, ShaderBlend.Alpha, 3000, Color, "_TopColor", "_BottomColor"),
            new ShaderInfo("Kivo/Ramp Gradient", ShaderProgram.Ramp, ShaderBlend.Opaque, 2000, MainTex, "_Progress", Color),
            new ShaderInfo("Kivo/Ramp Gradient Transparent", ShaderProgram.Ramp, ShaderBlend.Alpha, 3000, MainTex, "_Progress", Color),

            // Built-in names of the commercial engine that content and the frameworks use.
            new ShaderInfo("Unlit/Color", ShaderProgram.FlatColor, ShaderBlend.Opaque, 2000, Color),
            new ShaderInfo("Unlit/Texture", ShaderProgram.Texture, ShaderBlend.Opaque, 2000, MainTex),
            new ShaderInfo("Unlit/Transparent", ShaderProgram.Texture, ShaderBlend.Alpha, 3000, MainTex),
            new ShaderInfo("Sprites/Default", ShaderProgram.Texture, ShaderBlend.Alpha, 3000, MainTex, Color),
            new ShaderInfo("UI/Default", ShaderProgram.Texture, ShaderBlend.Alpha, 3000, MainTex, Color),
            new ShaderInfo("GUI/Text Shader", ShaderProgram.Texture, ShaderBlend.Alpha, 3000, MainTex, Color),
            new ShaderInfo("Particles/Standard Unlit", ShaderProgram.Texture, ShaderBlend.Alpha, 3000, MainTex, Color),
            new ShaderInfo("Mobile/Particles/Alpha Blended", ShaderProgram.Texture, ShaderBlend.Alpha, 3000, MainTex),
            new ShaderInfo("Mobile/Particles/Additive", ShaderProgram.Texture, ShaderBlend.Additive, 3000, MainTex),
            new ShaderInfo("Hidden/Internal-Colored", ShaderProgram.VertexColor, ShaderBlend.FromProperties, 3000, Color, "_SrcBlend", "_DstBlend", "_Cull", "_ZWrite", "_ZTest"),
            new ShaderInfo(BlitShaderName, ShaderProgram.Texture, ShaderBlend.Copy, 2000, MainTex),
            new ShaderInfo(ParticleShaderName, ShaderProgram.VertexColor, ShaderBlend.Alpha, 3000, Color),
        };
        var map = new Dictionary<string, ShaderInfo>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            // Add throws on a repeated name, which fails the type's initialisation, so a copied
            // row left with its old name shows up on first use instead of silently replacing the
            // other.
            map.Add(row.Name, row);
        }
        return map;
    }
}
