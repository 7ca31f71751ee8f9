using System;
using System.Globalization;
using Engine;

namespace Pelto.Spots;

/// <summary>
/// Turns a clock's three hands to the local time, or to a fixed time given in the scene, every frame: the hour and
/// minute hands move smoothly, the second hand jumps once a second. A fixed time that cannot be read moves nothing
/// and is reported once.
/// </summary>
public class ClockHands : Behaviour
{
    [Setting] private SceneObject? m_HourHandObject;
    [Setting] private SceneObject? m_MinuteHandObject;
    [Setting] private SceneObject? m_SecondHandObject;
    [Setting] private string m_SpecificTime = "";
    [Setting] private int m_TimeOffset;

    private Transform? m_HourHand;
    private Transform? m_MinuteHand;
    private Transform? m_SecondHand;
    private Transform? m_Transform;
    private string? m_ReportedTime;

    public virtual Transform? HourHand => Hand(ref m_HourHand, m_HourHandObject);

    public virtual Transform? MinuteHand => Hand(ref m_MinuteHand, m_MinuteHandObject);

    public virtual Transform? SecondHand => Hand(ref m_SecondHand, m_SecondHandObject);

    /// <summary>A fixed date and time to show, in any general date-time form; empty for the current time.</summary>
    public virtual string SpecificTime
    {
        get => m_SpecificTime;
        set => m_SpecificTime = value ?? "";
    }

    /// <summary>Hours added to the time shown.</summary>
    public virtual int TimeOffset
    {
        get => m_TimeOffset;
        set => m_TimeOffset = value;
    }

    public virtual new Transform Transform => m_Transform.IsAlive() ? m_Transform : m_Transform = base.Transform;

    public void SetHands(SceneObject? hour, SceneObject? minute, SceneObject? second)
    {
        (m_HourHandObject, m_MinuteHandObject, m_SecondHandObject) = (hour, minute, second);
        (m_HourHand, m_MinuteHand, m_SecondHand) = (null, null, null);
    }

    public virtual void Reset()
    {
        m_SpecificTime = "";
        m_TimeOffset = 0;
    }

    /// <summary>Points the hands at <paramref name="time"/>; a hand that is not set is skipped.</summary>
    public void UpdateHands(DateTime time)
    {
        float s = time.Second;
        float minutes = s / 60f + time.Minute;
        float hours = Mathf.Repeat(minutes / 60f + (time.Hour + TimeOffset), 12f);
        Turn(HourHand, hours * -30f);
        Turn(MinuteHand, minutes * -6f);
        Turn(SecondHand, s * -6f);
    }

    protected override void Update()
    {
        if (TryReadTime(out var time))
        {
            UpdateHands(time);
        }
    }

    private bool TryReadTime(out DateTime time)
    {
        var text = SpecificTime;
        if (string.IsNullOrEmpty(text))
        {
            time = Clock.Now;
            return true;
        }
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time))
        {
            return true;
        }
        if (!string.Equals(m_ReportedTime, text, StringComparison.Ordinal))
        {
            m_ReportedTime = text;
            Log.Warning($"ClockHands \"{Name}\": m_SpecificTime \"{text}\" is not a date and time, so the hands stay where they are.", this);
        }
        return false;
    }

    private static Transform? Hand(ref Transform? cached, SceneObject? hand)
    {
        if (!cached.IsAlive() && hand.IsAlive())
        {
            cached = hand.Transform;
        }
        return cached.OrNull();
    }

    private static void Turn(Transform? hand, float degrees)
    {
        if (hand.IsAlive())
        {
            hand.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        }
    }
}
