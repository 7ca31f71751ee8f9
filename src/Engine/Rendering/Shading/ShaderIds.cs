/*
 * Turns property names into integer ids once, at type initialisation, so ShaderInputs.Resolve can
 * look values up by number instead of by string on each draw. Shader.PropertyToId numbers names in
 * order of first request, so an id may differ between runs.
 */
namespace Engine;

/// <summary>Ids of the property names the engine's programs read.</summary>
internal static class ShaderIds
{
    public static readonly int Color = Shader.PropertyToId("_Color");
    public static readonly int MainTex = Shader.PropertyToId("_MainTex");
    /// <summary>
    /// No table row declares this name; it is read whenever "_MainTex" is declared.
    /// </summary>
    public static readonly int MainTexST = Shader.PropertyToId("_MainTex_ST");
    public static readonly int Bend = Shader.PropertyToId("_Bend");
    public static readonly int Amplitude = Shader.PropertyToId("_Amplitude");
    public static readonly int Wavelength = Shader.PropertyToId("_Wavelength");
    public static readonly int Phase = Shader.PropertyToId("_Phase");
    public static readonly int TopColor = Shader.PropertyToId("_TopColor");
    public static readonly int BottomColor = Shader.PropertyToId("_BottomColor");
    public static readonly int Progress = Shader.PropertyToId("_Progress");
    public static readonly int SrcBlend = Shader.PropertyToId("_SrcBlend");
    public static readonly int DstBlend = Shader.PropertyToId("_DstBlend");
}
