using Engine;

namespace KivoPlatform;

/// <summary>The engine cloud-service project of the build (build data; nothing reads it while the app runs).</summary>
public sealed class CloudProjectOptions : DataAsset
{
    public string ProjectId = string.Empty;
    public string ProjectName = string.Empty;

    /// <summary>The options of the production product facts of the active variant; none when any part is missing.</summary>
    public static CloudProjectOptions? Current
    {
        get
        {
            var product = PlatformUtil.GetSettings<ProductInfo>(Environment.Production, PlatformUtil.ActivePlatformVariant);
            return product.IsAlive() && product.CloudProjectOptions.IsAlive() ? product.CloudProjectOptions : null;
        }
    }

    /// <summary>Both the id and the name must be set; the error names each one that is empty.</summary>
    public bool IsValid(out string error)
    {
        error = string.Empty;
        if (string.IsNullOrEmpty(ProjectId))
        {
            error = "ProjectId cannot be null or empty";
        }
        if (string.IsNullOrEmpty(ProjectName))
        {
            error += (error.Length > 0 ? "; " : string.Empty) + "ProjectName cannot be null or empty";
        }
        return error.Length == 0;
    }

    public static bool Validate()
    {
        var current = Current;
        if (!current.IsAlive())
        {
            Log.Warning("CloudProjectOptions : no cloud project options are set.");
            return false;
        }
        if (current.IsValid(out string error))
        {
            Log.Info($"CloudProjectOptions : cloud project \"{current.ProjectName}\" ({current.ProjectId}).");
            return true;
        }
        Log.Warning($"CloudProjectOptions : {error}.");
        return false;
    }
}
