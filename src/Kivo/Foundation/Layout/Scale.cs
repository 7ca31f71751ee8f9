using Engine;

namespace KivoLayout;

/// <summary>
/// Scales its object by the factor of the device class (<see cref="Device"/>), halved on a phone held upright when
/// <see cref="HalfScaleInPhonePortrait"/>, then places it again with the <see cref="Align"/> beside it.
/// </summary>
public class Scale : LayoutComponent
{
    /// <summary>The short side in inches up to which a device is a phone.</summary>
    public const float MaxPhoneShortSideInches = 1080f / 401f;

    [Setting]
    private float[] m_Factors = [1f, 1f, 1f];

    [Setting]
    private ScalePreset m_Preset;

    [Setting]
    private bool m_HalfScaleInPhonePortrait;

    private Align? m_Align;

    /// <summary>The physical device class: a phone when the screen's short side is at most 1080/401 inches.</summary>
    public static ScaleDevice Device => DeviceFor(ScreenMetrics.Current);

    /// <summary>(long side, short side) in inches.</summary>
    public static Vector2 DeviceSizeInInches
    {
        get
        {
            var m = ScreenMetrics.Current;
            return new Vector2(System.MathF.Max(m.Width, m.Height) / m.Dpi, m.ShortSide / m.Dpi);
        }
    }

    /// <summary>Factors for Unknown, Phone and Tablet.</summary>
    public float[] Factors
    {
        get => m_Factors;
        set => m_Factors = value ?? [];
    }

    public ScalePreset Preset
    {
        get => m_Preset;
        set => m_Preset = value;
    }

    public bool HalfScaleInPhonePortrait
    {
        get => m_HalfScaleInPhonePortrait;
        set => m_HalfScaleInPhonePortrait = value;
    }

    public Align? Align
    {
        get => m_Align.IsAlive() ? m_Align : m_Align = GetComponent<Align>();
        set => m_Align = value;
    }

    /// <summary>The factor of this device's class; 1 when the table is not one entry per class.</summary>
    public float Factor => m_Factors.Length != 3 ? 1f : m_Factors[(int)Device];

    public override void Apply()
    {
        var orientation = Screen.Orientation;
        bool portrait = orientation == ScreenOrientation.Portrait || orientation == ScreenOrientation.PortraitUpsideDown;
        float h = portrait && Device == ScaleDevice.Phone && m_HalfScaleInPhonePortrait ? 0.5f : 1f;
        Transform.LocalScale = Vector3.One * (Factor * h);
        var align = Align;
        if (align.IsAlive())
        {
            align.Apply();
        }
    }

    public override void ResetToAuthoringDefaults()
    {
        base.ResetToAuthoringDefaults();
        m_Preset = ScalePreset.None;
        m_Factors = [1f, 1f, 1f];
    }

    internal static ScaleDevice DeviceFor(in ScreenMetrics m) => m.ShortSide / m.Dpi <= MaxPhoneShortSideInches ? ScaleDevice.Phone : ScaleDevice.Tablet;
}
