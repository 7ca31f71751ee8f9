namespace KivoBiz;

/// <summary>The business services' version, sent to the services as "kivobiz_sdk_version".</summary>
public static class Version
{
    public const int Current = 5;
}
