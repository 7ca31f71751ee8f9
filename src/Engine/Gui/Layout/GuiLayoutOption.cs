namespace Engine.Gui;

/// <summary>A size rule for one automatic-layout control or group, made by <see cref="GuiLayout.Width"/> and its siblings.</summary>
public readonly struct GuiLayoutOption
{
    internal GuiLayoutOption(LayoutOptionKind kind, float value)
    {
        Kind = kind;
        Value = value;
    }

    internal LayoutOptionKind Kind { get; }

    internal float Value { get; }

    public override string ToString() => $"{Kind} {Value}";
}

internal enum LayoutOptionKind : byte
{
    Width,
    Height,
    MinWidth,
    MaxWidth,
    MinHeight,
    MaxHeight,
    ExpandWidth,
    ExpandHeight,
}
