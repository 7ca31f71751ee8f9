using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>One conductor's set of car objects, with the piece kinds of that conductor's cargo car, passenger car and caboose.</summary>
public sealed class TrainCarSet : Behaviour
{
    /// <summary>The spare wheel bed a set of more than five cars carries; it is not a car of the train.</summary>
    public const string SpareWheelbedSuffix = "Wheelbed (4)";

    public const int MaxCars = 5;

    [Setting] private string m_CargoSKU = string.Empty;
    [Setting] private string m_PassengerSKU = string.Empty;
    [Setting] private string m_CabooseSKU = string.Empty;

    public string CargoSKU
    {
        get => m_CargoSKU;
        set => m_CargoSKU = value ?? string.Empty;
    }

    public string PassengerSKU
    {
        get => m_PassengerSKU;
        set => m_PassengerSKU = value ?? string.Empty;
    }

    public string CabooseSKU
    {
        get => m_CabooseSKU;
        set => m_CabooseSKU = value ?? string.Empty;
    }

    /// <summary>The cars on active objects under the set, in hierarchy order; above five, the first spare wheel bed is left out.</summary>
    public List<Car> Cars
    {
        get
        {
            var cars = new List<Car>();
            SceneObject.GetComponentsInChildren(false, cars);
            if (cars.Count > MaxCars)
            {
                int spare = cars.FindIndex(c => c.Name.EndsWith(SpareWheelbedSuffix, StringComparison.Ordinal));
                if (spare >= 0)
                {
                    cars.RemoveAt(spare);
                }
            }
            return cars;
        }
    }
}
