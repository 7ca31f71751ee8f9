namespace KivoPlayset.Core;

/// <summary>The point a body stands on.</summary>
public class FootAnchor : AlignableAnchor
{
}
