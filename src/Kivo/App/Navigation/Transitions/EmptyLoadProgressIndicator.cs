using Engine;

namespace KivoNavigation;

/// <summary>The loading indicator a navigation uses when it is given none; it shows nothing.</summary>
public sealed class EmptyLoadProgressIndicator : LoadingIndicator
{
    public const string ObjectName = "EmptyLoadProgressIndicator";

    public static EmptyLoadProgressIndicator Create() => new SceneObject(ObjectName).AddComponent<EmptyLoadProgressIndicator>();
}
