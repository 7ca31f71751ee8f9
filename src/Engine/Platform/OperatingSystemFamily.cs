namespace Engine;

/// <summary>The operating system's family.</summary>
public enum OperatingSystemFamily
{
    Other,
    MacOSX,
    Windows,
    Linux,
}
