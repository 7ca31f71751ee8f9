using Engine;

namespace KivoLocalization;

/// <summary>A key and its default text kept together, for a component that shows one localized text.</summary>
public sealed class LocalizedStringDefinition : DataAsset
{
    [Setting]
    private string m_Key = string.Empty;

    [Setting]
    private string m_DefaultValue = string.Empty;

    public string Key
    {
        get => m_Key;
        set => m_Key = value ?? string.Empty;
    }

    public string DefaultValue
    {
        get => m_DefaultValue;
        set => m_DefaultValue = value ?? string.Empty;
    }
}
