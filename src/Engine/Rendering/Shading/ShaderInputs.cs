/*
 * Flattens a material, its shader's table row and optional overrides into one plain struct.
 * Resolve is the entry point: it settles the blend, then reads tint and texture if the shader's id
 * list holds them, then the values its program needs. The private Read helpers share one rule,
 * overrides before material, so a property block changes a draw without touching the material. A
 * missing material or unknown shader ends early with Magenta.
 */
using System;
using Engine.Backend;

namespace Engine;

/// <summary>
/// The values one draw reads, gathered once: the program and blend of the material's shader and each
/// property the shader declares, taken from the overrides first, then the material, then the shader's default.
/// </summary>
internal struct ShaderInputs
{
    public ShaderProgram Program;
    public DeviceBlend Blend;
    /// <summary>
    /// True for ShaderBlend.Opaque and the magenta result. Copy also draws without blending but
    /// leaves this false, so the source alpha is kept.
    /// </summary>
    public bool OpaqueAlpha;
    public Color Tint;
    public Texture? Texture;
    public Vector4 TextureST;
    public float Bend;
    public float Amplitude;
    public float Wavelength;
    public float Phase;
    public float Progress;
    public Color TopColor;
    public Color BottomColor;

    public static ShaderInputs Magenta => new()
    {
        Program = ShaderProgram.Error,
        Blend = DeviceBlend.None,
        OpaqueAlpha = true,
        Tint = Color.Magenta,
        TextureST = new Vector4(1f, 1f, 0f, 0f),
    };

    public static ShaderInputs Resolve(Material? material, PropertySet? overrides)
    {
        if (!material.IsAlive())
        {
            return Magenta;
        }
        var info = material!.Shader.Info;
        if (info.Program == ShaderProgram.Error)
        {
            return Magenta;
        }
        // Fields not set here stay zero or null. White is the neutral factor, so a shader that
        // declares no "_Color" leaves its other colours unchanged.
        var inputs = new ShaderInputs
        {
            Program = info.Program,
            Tint = Color.White,
            TextureST = new Vector4(1f, 1f, 0f, 0f),
            TopColor = Color.White,
            BottomColor = Color.White,
        };
        var ids = info.PropertyIds;
        var shaderBlend = info.Blend;
        // FromShader has no case, so the row's blend stands. The other choices replace it before
        // the device blend is picked, so a FromProperties shader on a material set to Alpha does
        // not read its factor floats.
        switch (material.Blend)
        {
            case MaterialBlend.Opaque:
                shaderBlend = ShaderBlend.Opaque;
                break;
            case MaterialBlend.Alpha:
                shaderBlend = ShaderBlend.Alpha;
                break;
            case MaterialBlend.Additive:
                shaderBlend = ShaderBlend.Additive;
                break;
        }
        switch (shaderBlend)
        {
            case ShaderBlend.Opaque:
                inputs.Blend = DeviceBlend.None;
                inputs.OpaqueAlpha = true;
                break;
            case ShaderBlend.Copy:
                inputs.Blend = DeviceBlend.None;
                break;
            case ShaderBlend.Alpha:
                inputs.Blend = DeviceBlend.Alpha;
                break;
            case ShaderBlend.Additive:
                inputs.Blend = DeviceBlend.Additive;
                break;
            case ShaderBlend.FromProperties:
                inputs.Blend = BlendFromFactors(ReadFloat(ShaderIds.SrcBlend, material, overrides), ReadFloat(ShaderIds.DstBlend, material, overrides));
                break;
        }
        if (Declares(ids, ShaderIds.Color))
        {
            inputs.Tint = ReadColor(ShaderIds.Color, material, overrides);
        }
        if (Declares(ids, ShaderIds.MainTex))
        {
            inputs.Texture = ReadTexture(ShaderIds.MainTex, material, overrides);
            // Read under the "_MainTex" test because the table's rows do not list "_MainTex_ST";
            // testing for its own id would leave the default in place.
            inputs.TextureST = ReadVector(ShaderIds.MainTexST, material, overrides);
        }
        switch (info.Program)
        {
            case ShaderProgram.Bend:
                inputs.Bend = ReadFloat(ShaderIds.Bend, material, overrides);
                break;
            case ShaderProgram.Water:
                inputs.Amplitude = ReadFloat(ShaderIds.Amplitude, material, overrides);
                inputs.Wavelength = ReadFloat(ShaderIds.Wavelength, material, overrides);
                inputs.Phase = ReadFloat(ShaderIds.Phase, material, overrides);
                break;
            case ShaderProgram.Gradient:
                inputs.TopColor = ReadColor(ShaderIds.TopColor, material, overrides);
                inputs.BottomColor = ReadColor(ShaderIds.BottomColor, material, overrides);
                break;
            case ShaderProgram.Ramp:
                inputs.Progress = ReadFloat(ShaderIds.Progress, material, overrides);
                break;
        }
        return inputs;
    }

    /// <summary>Blend factors as the commercial engine numbers them: 1 one, 0 zero, 5 source alpha, 10 one minus source alpha.</summary>
    private static DeviceBlend BlendFromFactors(float src, float dst)
    {
        // The destination factor decides: 0 drops what the target holds, 1 adds to it, and other
        // values count as alpha. So 1 and 0 give None, 1 and 1 give Additive, 5 and 10 give Alpha.
        if (dst == 0f)
        {
            return DeviceBlend.None;
        }
        return dst == 1f ? DeviceBlend.Additive : DeviceBlend.Alpha;
    }

    private static bool Declares(int[] ids, int id) => Array.IndexOf(ids, id) >= 0;

    private static Vector4 ReadVector(int id, Material material, PropertySet? overrides)
    {
        // An override stored as a texture under this id fails TryGetVector, so the read falls
        // through to the material.
        if (overrides != null && overrides.TryGetVector(id, out var v))
        {
            return v;
        }
        return material.GetVector(id);
    }

    private static float ReadFloat(int id, Material material, PropertySet? overrides) => ReadVector(id, material, overrides).X;

    private static Color ReadColor(int id, Material material, PropertySet? overrides)
    {
        var v = ReadVector(id, material, overrides);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    private static Texture? ReadTexture(int id, Material material, PropertySet? overrides)
    {
        // An override holding null still returns here, so a block can hide the material's texture.
        // The material is asked only when the overrides lack the id or store it as another kind.
        if (overrides != null && overrides.TryGetTexture(id, out var t))
        {
            return t.OrNull();
        }
        return material.GetTexture(id).OrNull();
    }
}
