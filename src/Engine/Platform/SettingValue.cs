namespace Engine;

internal enum SettingKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored setting; the kind is kept, so a value is only read back as what it was written as.</summary>
internal readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? String)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);

    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);

    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value);
}
