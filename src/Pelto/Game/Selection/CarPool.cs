using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>
/// The special cars a conductor may bring, in tiers tried in order: each tier is hit by its own fresh draw, so an
/// early tier with a low probability holds the rare cars and a last tier at 1 the usual ones.
/// </summary>
public sealed class CarPool : Behaviour
{
    [Setting] private CarPoolTier[] m_CarPoolTiers = Array.Empty<CarPoolTier>();

    private static readonly Func<float> s_Value = static () => Rng.Value;
    private static readonly Func<int, int> s_Index = static count => Rng.Range(0, count);

    public CarPoolTier[] CarPoolTiers
    {
        get => m_CarPoolTiers;
        set => m_CarPoolTiers = value ?? Array.Empty<CarPoolTier>();
    }

    /// <summary>A car's SKU drawn from the engine's random source.</summary>
    public string? GetCar() => GetCar(s_Value, s_Index);

    /// <summary>
    /// A car's SKU: the first tier whose draw in [0, 1] falls below its probability gives one of its cars at random;
    /// when none is hit, one of the first tier's. A pool with no car to give logs an error naming it and gives none.
    /// </summary>
    public string? GetCar(Func<float> value, Func<int, int> index)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(index);
        foreach (var tier in m_CarPoolTiers)
        {
            if (value() < tier.Probability)
            {
                return Pick(tier, index);
            }
        }
        return m_CarPoolTiers.Length > 0 ? Pick(m_CarPoolTiers[0], index) : Empty("has no tiers");
    }

    private string? Pick(CarPoolTier tier, Func<int, int> index)
    {
        var cars = tier.SpecialCars;
        return cars.Count > 0 ? cars[index(cars.Count)] : Empty("drew a tier with no cars");
    }

    private string? Empty(string problem)
    {
        Log.Error($"CarPool on \"{SceneObject.Name}\" {problem}: no special car to give.", this);
        return null;
    }
}

/// <summary>One tier of a car pool: its cars' SKUs and the chance, 0 to 1, that a draw stops at it.</summary>
public sealed class CarPoolTier
{
    [Setting] private List<string> m_SpecialCars = new();
    [Setting] private float m_Probability;

    public CarPoolTier()
    {
    }

    public CarPoolTier(float probability, params string[] specialCars)
    {
        m_Probability = probability;
        m_SpecialCars = new List<string>(specialCars);
    }

    public List<string> SpecialCars
    {
        get => m_SpecialCars;
        set => m_SpecialCars = value ?? new List<string>();
    }

    public float Probability
    {
        get => m_Probability;
        set => m_Probability = value;
    }
}
