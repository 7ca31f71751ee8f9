using System.IO;

namespace Engine;

/// <summary>
/// The app's own typeface, Nunito (SIL Open Font License; the licence travels with it as a resource), carried inside
/// the engine assembly so every program and test has it. Faces are read on first use and shared.
/// </summary>
internal static class BuiltInFonts
{
    public const string Family = "Nunito";
    public const string ExtraBoldFamily = "Nunito ExtraBold";

    private const string RegularResource = "Engine.Fonts.Nunito_400Regular.ttf";
    private const string BoldResource = "Engine.Fonts.Nunito_700Bold.ttf";
    private const string ExtraBoldResource = "Engine.Fonts.Nunito_800ExtraBold.ttf";

    private static FontFace? s_regular;
    private static FontFace? s_bold;
    private static FontFace? s_extraBold;
    private static bool s_loaded;

    /// <summary>The faces of a built-in family name (Nunito, or Nunito ExtraBold), or null for any other name.</summary>
    public static FaceSet? Find(string family)
    {
        if (FontNames.SameFamily(family, Family))
        {
            Load();
            return s_regular == null ? null : new FaceSet(s_regular, s_bold ?? s_extraBold);
        }
        if (FontNames.SameFamily(family, ExtraBoldFamily))
        {
            Load();
            return s_extraBold == null ? null : new FaceSet(s_extraBold);
        }
        return null;
    }

    internal static void ResetStatics()
    {
        s_regular = null;
        s_bold = null;
        s_extraBold = null;
        s_loaded = false;
    }

    private static void Load()
    {
        if (s_loaded)
        {
            return;
        }
        s_loaded = true;
        s_regular = Read(RegularResource);
        s_bold = Read(BoldResource);
        s_extraBold = Read(ExtraBoldResource);
    }

    private static FontFace? Read(string resource)
    {
        using Stream? stream = typeof(BuiltInFonts).Assembly.GetManifestResourceStream(resource);
        if (stream == null)
        {
            Log.Error($"Fonts: the built-in font '{resource}' is missing from the engine.");
            return null;
        }
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        var face = FontFace.TryLoad(data, 0, resource, out string? error);
        if (face == null)
        {
            Log.Error($"Fonts: the built-in font '{resource}' cannot be read: {error}.");
        }
        return face;
    }
}
