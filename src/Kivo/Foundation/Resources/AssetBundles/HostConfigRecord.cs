namespace KivoCore.AssetBundles;

/// <summary>The configuration service's answer, read as a plain record: <c>{"status": n, "hab": {"host": "…"}}</c>; other members are ignored.</summary>
public sealed class HostConfigRecord
{
    public double status;
    public HostConfigHabRecord hab = new();
}

/// <summary>The hosted-bundle settings of <see cref="HostConfigRecord"/>.</summary>
public sealed class HostConfigHabRecord
{
    public string host = string.Empty;
}
