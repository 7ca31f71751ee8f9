using System;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Eating;
using KivoPlayset.Sockets;

namespace Pelto.Demo;

/// <summary>Makes a demo toy food: characters looking at it show their hungry face.</summary>
public sealed class DemoFood : Behaviour, IEdible
{
    [Setting] private Color[] m_EdibleColors = Array.Empty<Color>();
    [Setting] private float m_Mass = 1f;

    public bool IsEdible => true;

    public Color[] EdibleColors { get => m_EdibleColors; set => m_EdibleColors = value ?? Array.Empty<Color>(); }

    public float Mass => m_Mass;

    public Moveable? Moveable => GetComponent<Moveable>();

    public Socketable? Socketable => GetComponent<Socketable>();
}
