using System.IO;
using Xunit;

namespace Engine.Tests.Textures;

/// <summary>A test that needs a font file the machine may lack: skipped, saying which and from where, when it is missing.</summary>
public sealed class NeedsFontFileFactAttribute : FactAttribute
{
    public NeedsFontFileFactAttribute(string path, string package)
    {
        if (!File.Exists(path))
        {
            Skip = $"{path} is not installed ({package}).";
        }
    }
}

/// <summary>A test that needs some installed font to have a character: skipped, saying so, when none has it.</summary>
public sealed class NeedsFallbackFontFactAttribute : FactAttribute
{
    public NeedsFallbackFontFactAttribute(int codePoint, string package)
    {
        if (SystemFonts.FindFallback(codePoint) == null)
        {
            Skip = $"No installed font has U+{codePoint:X4} ({package}, for example).";
        }
    }
}
