using System.Globalization;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs.Bird;

/// <summary>
/// Flaps a wing from a frame-counted sine: the angle swings between 0 and twice the range, eased up or down by its
/// amount toward the target amount that piece reactions set. A period below 1 frame is refused with one error and
/// the wing stands still.
/// </summary>
public class BirdWingFlapper : Behaviour
{
    [Setting]
    private Rotatable? m_Rotatable;

    [Setting]
    private float m_Amount;

    [Setting]
    private float m_TargetAmount;

    [Setting]
    private bool m_IsInverted;

    [Setting]
    private float m_AmountResponse;

    [Setting]
    private float m_Range;

    [Setting]
    private int m_Period = 1;

    private bool m_Reported;

    public float Amount { get => m_Amount; set => m_Amount = Mathf.Clamp01(value); }

    public float TargetAmount { get => m_TargetAmount; set => m_TargetAmount = Mathf.Clamp01(value); }

    public int FrameCount { get; set; }

    public Rotatable? Rotatable
    {
        get
        {
            if (!m_Rotatable.IsAlive())
            {
                m_Rotatable = GetComponentInParent<Rotatable>();
            }
            return m_Rotatable.OrNull();
        }
    }

    public void UpdateFlapper()
    {
        UpdateAmount();
        UpdateRotation();
    }

    public void UpdateAmount() => Amount = m_Amount + m_AmountResponse * (m_TargetAmount - m_Amount);

    public void UpdateRotation()
    {
        if (m_Period < 1)
        {
            ReportPeriod();
            return;
        }
        FrameCount = (FrameCount + 1) % m_Period;
        var wing = Rotatable;
        if (wing.IsAlive())
        {
            float side = m_IsInverted ? -1f : 1f;
            wing.Degrees = m_Amount * m_Range * side * (Mathf.Sin(2f * Mathf.PI * FrameCount / m_Period) + 1f);
        }
    }

    private void ReportPeriod()
    {
        if (!m_Reported)
        {
            m_Reported = true;
            Log.Error($"{SceneObject.Name} (BirdWingFlapper): m_Period is {m_Period.ToString(CultureInfo.InvariantCulture)}; a flap lasts at least 1 frame, so the wing stands still.", this);
        }
    }
}
