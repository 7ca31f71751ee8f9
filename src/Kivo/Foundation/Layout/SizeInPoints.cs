using System;
using System.Collections.Generic;
using Engine;

namespace KivoLayout;

/// <summary>
/// Scales its element so that it is a given number of screen points tall, with heights per device class derived
/// once from its authored size, then applies the <see cref="Anchor"/>s on it and below it.
/// </summary>
public class SizeInPoints : ArtboardElement
{
    public const float DefaultPhoneToPadRatio = 1.584f;
    public const float DefaultPhoneToPadScale = 0.66f;
    public const float DefaultPhoneToAndroidRatio = 2.14f;

    [Setting]
    private int m_HeightInPointsKindle;

    [Setting]
    private int m_HeightInPointsPad;

    [Setting]
    private int m_HeightInPointsPhone;

    [Setting]
    private bool m_IsDeviceSpecific = true;

    [Setting]
    private bool m_Initialized;

    private readonly List<Anchor> m_Anchors = new();

    public int HeightInPointsKindle
    {
        get => m_HeightInPointsKindle;
        set => m_HeightInPointsKindle = value;
    }

    public int HeightInPointsPad
    {
        get => m_HeightInPointsPad;
        set => m_HeightInPointsPad = value;
    }

    public int HeightInPointsPhone
    {
        get => m_HeightInPointsPhone;
        set => m_HeightInPointsPhone = value;
    }

    public bool IsDeviceSpecific
    {
        get => m_IsDeviceSpecific;
        set => m_IsDeviceSpecific = value;
    }

    /// <summary>Whether the three heights have been derived (stored with the scene).</summary>
    public bool Initialized
    {
        get => m_Initialized;
        set => m_Initialized = value;
    }

    /// <summary>The element's world height.</summary>
    public float Height => Bounds.Size.Y;

    /// <summary>The element's height in its own space.</summary>
    public float HeightLocal => LocalBounds.Size.Y;

    /// <summary>
    /// How many screen points tall the element is (at least 1). Setting it scales the element to that height;
    /// an element that draws nothing (no height) is left as it is.
    /// </summary>
    public float HeightInPoints
    {
        get => MathF.Max(1f, ScreenUtility.CalculateHeightInPoints() * Height / ArtboardHeight);
        set
        {
            float local = HeightLocal;
            if (!(local > 0f) || !float.IsFinite(local))
            {
                return;
            }
            Transform.LocalScale = Vector3.One * (MathF.Max(1f, value) * ArtboardHeight / (ScreenUtility.CalculateHeightInPoints() * local));
        }
    }

    public override void Apply()
    {
        Initialize();
        if (m_Initialized)
        {
            m_HeightInPointsPad = Math.Max(1, m_HeightInPointsPad);
            m_HeightInPointsPhone = Math.Max(1, m_HeightInPointsPhone);
            int h = m_IsDeviceSpecific && !ScreenUtility.IsPhone
                ? (ScreenUtility.IsKindle ? m_HeightInPointsKindle : m_HeightInPointsPad)
                : m_HeightInPointsPhone;
            HeightInPoints = h;
        }
        SceneObject.GetComponentsInChildren(false, m_Anchors);
        for (int i = 0; i < m_Anchors.Count; i++)
        {
            m_Anchors[i].Apply();
        }
        m_Anchors.Clear();
    }

    public override void ResetToAuthoringDefaults()
    {
        base.ResetToAuthoringDefaults();
        m_IsDeviceSpecific = true;
        m_Initialized = false;
        UseRendererBounds = true;
        Transform.LocalScale = Vector3.One;
    }

    private void Initialize()
    {
        if (m_Initialized || !(Bounds.Size.Y > 0f))
        {
            return;
        }
        if (ScreenUtility.IsPhone)
        {
            Transform.LocalScale = Vector3.One;
            m_HeightInPointsPhone = Round(HeightInPoints);
            m_HeightInPointsPad = Round(HeightInPoints * DefaultPhoneToPadRatio);
        }
        else
        {
            Transform.LocalScale = Vector3.One * DefaultPhoneToPadScale;
            m_HeightInPointsPad = Round(HeightInPoints);
            m_HeightInPointsPhone = Round(HeightInPoints / DefaultPhoneToPadRatio);
        }
        m_HeightInPointsKindle = Round(m_HeightInPointsPhone * DefaultPhoneToAndroidRatio);
        m_Initialized = true;
    }

    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
