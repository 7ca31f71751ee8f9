using Engine;

namespace StandaloneProject;

/// <summary>Options of the automated build (build data; nothing reads them while the app runs).</summary>
public sealed class BuildServerOptions : Behaviour
{
    public string DistributionServiceName = string.Empty;
    public string ProvisioningProfileName = string.Empty;
    public bool UseGooglePlayUploadKey = true;
}
