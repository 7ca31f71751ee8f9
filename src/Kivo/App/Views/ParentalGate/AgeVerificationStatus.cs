namespace KivoApp;

/// <summary>The result of the parental gate's last check.</summary>
public enum AgeVerificationStatus
{
    Unknown = 0,
    Pass = 1,
    Fail = 2,
}
