namespace KivoLayout;

/// <summary>Which notch overlay is shown.</summary>
public enum OverlayType
{
    None = 0,
    iPhoneX_Notch_Left = 1,
    iPhoneX_Notch_Left_SafeArea = 2,
    iPhoneX_Notch_Right = 3,
    iPhoneX_Notch_Right_SafeArea = 4,
}
