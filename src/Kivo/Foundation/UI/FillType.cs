namespace KivoUI;

/// <summary>Whether a shape graphic is drawn filled.</summary>
public enum FillType
{
    None = 0,
    Fill = 1,
}
