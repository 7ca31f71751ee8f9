using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Toggles;

/// <summary>
/// Steps a toggle in every frame in which a rotating part's angle lies within a degree past a whole multiple of the
/// interval (the remainder keeps the angle's sign, so a negative angle counts only on the multiple itself).
/// </summary>
public class ToggleWithRotation : Behaviour
{
    [Setting]
    private Toggle? m_Toggle;

    [Setting]
    private Rotatable? m_Rotatable;

    [Setting]
    private float m_RotationInterval;

    public Toggle? Toggle { get => m_Toggle.OrNull(); set => m_Toggle = value; }

    public Rotatable? Rotatable { get => m_Rotatable.OrNull(); set => m_Rotatable = value; }

    public float RotationInterval { get => m_RotationInterval; set => m_RotationInterval = value; }

    public static bool IsOnStep(float degrees, float interval) => interval != 0f && Mathf.Floor(degrees % interval) == 0f;

    protected override void Update()
    {
        var arm = Rotatable;
        var toggle = Toggle;
        if (arm.IsAlive() && toggle.IsAlive() && IsOnStep(arm.Degrees, m_RotationInterval))
        {
            toggle.ToggleNext();
        }
    }
}
