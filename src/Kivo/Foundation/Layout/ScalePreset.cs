namespace KivoLayout;

/// <summary>An authoring choice of factors; nothing reads it at run time.</summary>
public enum ScalePreset
{
    None = 0,
    Phone = 1,
    Tablet = 2,
    Custom = 3,
}
