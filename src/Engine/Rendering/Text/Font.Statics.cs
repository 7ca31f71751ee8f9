using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

public sealed partial class Font
{
    /// <summary>The size of fonts made without one.</summary>
    public const int DefaultSize = 16;

    private static Font? s_default;

    /// <summary>Raised with the font after its atlas grew or was rebuilt: glyph UVs changed, so text drawn from it must be laid out again.</summary>
    public static event Action<Font>? TextureRebuilt;

    /// <summary>The size of one character of the backend's debug font, in pixels at scale 1.</summary>
    public static Vector2Int DebugCharacterSize => new(8, 8);

    /// <summary>The app's own font, Nunito, made once per world.</summary>
    public static Font Default
    {
        get
        {
            if (!s_default.IsAlive())
            {
                s_default = CreateDynamic(BuiltInFonts.Family, DefaultSize);
            }
            return s_default;
        }
    }

    /// <summary>
    /// A font of an installed family (or the app's own, "Nunito"), by name: the built-in family first, then the system's.
    /// An unknown name logs a warning and gives the app's font; never throws.
    /// </summary>
    public static Font CreateDynamic(string? name, int size = DefaultSize)
    {
        try
        {
            string family = string.IsNullOrWhiteSpace(name) ? BuiltInFonts.Family : name.Trim();
            var faces = BuiltInFonts.Find(family) ?? SystemFonts.FindFamily(family);
            if (faces == null)
            {
                Log.Warning($"Fonts: no font called '{family}' is installed; using {BuiltInFonts.Family}.");
                faces = FallbackFaces();
            }
            return new Font(family, size, faces);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
            return new Font(name ?? BuiltInFonts.Family, size, null);
        }
    }

    /// <summary>The first of <paramref name="names"/> that is installed (or built in); the app's font when none is.</summary>
    public static Font CreateDynamic(IReadOnlyList<string> names, int size = DefaultSize)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (string name in names)
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                continue;
            }
            try
            {
                var faces = BuiltInFonts.Find(name) ?? SystemFonts.FindFamily(name);
                if (faces != null)
                {
                    return new Font(name.Trim(), size, faces);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception(e);
            }
        }
        return CreateDynamic(names.Count > 0 ? names[0] : null, size);
    }

    /// <summary>A font from a TrueType/OpenType file (face <paramref name="faceIndex"/> of a collection). A missing or damaged file logs an error naming it and gives the app's font.</summary>
    public static Font FromFile(string path, int size = DefaultSize, int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[]? data = null;
        string? error = null;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
        }
        if (data == null)
        {
            Log.Error($"Font file '{path}' cannot be read: {error}; using {BuiltInFonts.Family}.");
            return FromFaces(Path.GetFileNameWithoutExtension(path), size, FallbackFaces());
        }
        return FromBytes(data, path, size, faceIndex);
    }

    /// <summary>A font from a font file's bytes; <paramref name="sourceName"/> names it in errors. Damaged data logs an error and gives the app's font.</summary>
    public static Font FromBytes(byte[] data, string sourceName, int size = DefaultSize, int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(data);
        string name = string.IsNullOrEmpty(sourceName) ? "(unnamed font)" : sourceName;
        FontFace? face;
        string? error;
        try
        {
            face = FontFace.TryLoad(data, faceIndex, name, out error);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            face = null;
            error = e.Message;
        }
        if (face == null)
        {
            Log.Error($"Font file '{name}' cannot be used: {error}; using {BuiltInFonts.Family}.");
            return FromFaces(Path.GetFileNameWithoutExtension(name), size, FallbackFaces());
        }
        return FromFaces(face.Family.Length > 0 ? face.Family : Path.GetFileNameWithoutExtension(name), size, new FaceSet(face));
    }

    /// <summary>A font over the given faces; none makes a debug font.</summary>
    internal static Font FromFaces(string name, int size, FaceSet? faces) => new(name, size, faces);

    internal static void ResetStatics()
    {
        s_default = null;
        TextureRebuilt = null;
    }

    /// <summary>The app's font, else any installed sans-serif; null (a debug font) when no font file can be read at all.</summary>
    private static FaceSet? FallbackFaces()
    {
        var faces = BuiltInFonts.Find(BuiltInFonts.Family) ?? SystemFonts.AnyFamily();
        if (faces == null)
        {
            Log.Error("Fonts: no font file can be read; text is drawn with the debug font.");
        }
        return faces;
    }

    private static void RaiseTextureRebuilt(Font font)
    {
        var handlers = TextureRebuilt;
        if (handlers == null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Font>)handler)(font);
            }
            catch (Exception e)
            {
                Log.Exception(e, font);
            }
        }
    }
}
