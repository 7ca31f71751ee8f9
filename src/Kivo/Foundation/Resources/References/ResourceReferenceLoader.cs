using System;
using Engine;

namespace KivoCore.Resources;

/// <summary>
/// Loads referenced assets: resolves a reference through the resource map and answers a request that a routine
/// can wait on. Failures are reported in the request's error, never raised. The component lives on the
/// persistent object "ResourceReferenceLoader" and only hosts the loads' routines; once the application has
/// begun to quit it is never made again.
/// </summary>
public sealed class ResourceReferenceLoader : Behaviour
{
    public const string ObjectName = "ResourceReferenceLoader";

    private static ResourceReferenceLoader? s_Instance;
    private static bool s_IsQuitting;

    /// <summary>The loader: the stored one, else one found in the loaded scenes, else a new persistent object; null while quitting.</summary>
    public static ResourceReferenceLoader? Instance
    {
        get
        {
            if (s_Instance.IsAlive())
            {
                return s_Instance;
            }
            if (s_IsQuitting || Application.IsQuitting || World.Current == null)
            {
                return null;
            }
            s_Instance = Objects.FindFirst<ResourceReferenceLoader>();
            if (s_Instance.IsAlive())
            {
                return s_Instance;
            }
            var obj = new SceneObject(ObjectName);
            s_Instance = obj.AddComponent<ResourceReferenceLoader>();
            SceneObject.KeepAcrossScenes(obj);
            return s_Instance;
        }
    }

    /// <summary>A load that is complete on return for an asset of the resource store or of a bundle that is loaded already.</summary>
    public static ResourceReferenceLoaderRequest Load(IResourceReference? reference, Type type) => new(CreateAdaptor(reference, type, false));

    public static ResourceReferenceLoaderRequest Load<T>(IResourceReference? reference) => Load(reference, typeof(T));

    /// <summary>A load that completes on a later frame (a bundle that nobody holds is loaded for it and given back after).</summary>
    public static ResourceReferenceLoaderRequest LoadAsync(IResourceReference? reference, Type type) => new(CreateAdaptor(reference, type, true));

    public static ResourceReferenceLoaderRequest LoadAsync<T>(IResourceReference? reference) => LoadAsync(reference, typeof(T));

    internal static string NotAvailableError(string? guid) =>
        $"Could not load asset: the resource loader is not available (the application is quitting): guid = {guid}";

    protected override void OnApplicationQuit() => s_IsQuitting = true;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
        {
            s_Instance = null;
        }
    }

    /// <summary>The one choice of how a reference is loaded; anything that goes wrong becomes an error adaptor.</summary>
    private static IResourceReferenceAdaptor CreateAdaptor(IResourceReference? reference, Type type, bool async)
    {
        try
        {
            if (reference == null || (reference is EngineObject engineObject && !engineObject.IsAlive()))
            {
                return new ErrorAdaptor(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid resource reference: {0}", (object?)null));
            }
            if (string.IsNullOrEmpty(reference.Guid))
            {
                return new ErrorAdaptor($"Invalid resource reference: guid = {reference.Guid}");
            }
            if (!string.IsNullOrEmpty(reference.AssetBundleName))
            {
                return new AssetBundleAdaptor(reference, type, async);
            }
            if (!string.IsNullOrEmpty(reference.ResourcePath))
            {
                return new ResourcesAdaptor(reference, type, async);
            }
            return new ErrorAdaptor("The referenced asset is not in an asset bundle or resources folder.");
        }
        catch (Exception e)
        {
            return new ErrorAdaptor($"Could not create adaptor: {e.GetType().FullName}: {e.Message}");
        }
    }

    internal static void ResetStatics()
    {
        s_Instance = null;
        s_IsQuitting = false;
    }
}
