namespace KivoCore.Resources;

/// <summary>An asset named by its GUID, and where the resource map says it can be loaded from.</summary>
public interface IResourceReference
{
    /// <summary>The asset's GUID.</summary>
    string Guid { get; }

    /// <summary>The content bundle that holds the asset; empty or null when it is in none.</summary>
    string? AssetBundleName { get; }

    /// <summary>The asset's project path; inside a bundle the asset is loaded by this path.</summary>
    string? AssetPath { get; }

    /// <summary>The load path in the built-in resource store; empty or null when the asset is not there.</summary>
    string? ResourcePath { get; }
}
