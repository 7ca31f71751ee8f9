using System;
using Engine;
using Pelto.Core.PathMotion;

namespace Pelto.Demo;

/// <summary>Turns a car's wheels by how far its body went along the track this frame: a wheel of radius r rolls −distance / r radians.</summary>
public sealed class DemoWheelSpin : Behaviour
{
    [Setting] private PathMoveable? m_Body;
    [Setting] private Transform[] m_Wheels = Array.Empty<Transform>();
    [Setting] private float m_Radius = 0.3f;

    public PathMoveable? Body
    {
        get => m_Body.OrNull();
        set => m_Body = value;
    }

    public Transform[] Wheels
    {
        get => m_Wheels;
        set => m_Wheels = value ?? Array.Empty<Transform>();
    }

    public float Radius
    {
        get => m_Radius;
        set => m_Radius = value;
    }

    protected override void LateUpdate()
    {
        if (!m_Body.IsAlive() || !(m_Radius > 0f))
        {
            return;
        }
        float degrees = -m_Body.Velocity / m_Radius * 57.29578f;
        for (int i = 0; i < m_Wheels.Length; i++)
        {
            var wheel = m_Wheels[i];
            if (wheel.IsAlive())
            {
                var e = wheel.LocalEulerAngles;
                wheel.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
            }
        }
    }
}
