using System.Collections.Generic;
using Engine;
using KivoPlayset.Spots;

namespace KivoPlayset.Effects.Rain;

/// <summary>
/// Runs the rain: once per spot-driver pass, every emitter, then every layer, on its object and below it (gathered
/// at first use). Registered with the spot manager while enabled.
/// </summary>
public class RainDriver : Behaviour, ISpotDriver
{
    [Setting]
    private int m_DriverPriority;

    private List<RaindropEmitter>? m_Emitters;
    private List<RainLayer>? m_Layers;

    public int DriverPriority => m_DriverPriority;

    public void UpdateDriver()
    {
        m_Emitters ??= new List<RaindropEmitter>(SceneObject.GetComponentsInChildren<RaindropEmitter>());
        m_Layers ??= new List<RainLayer>(SceneObject.GetComponentsInChildren<RainLayer>());
        foreach (var emitter in m_Emitters)
        {
            if (emitter.IsAlive() && emitter.IsActiveAndEnabled)
            {
                emitter.UpdateEmitter();
            }
        }
        foreach (var layer in m_Layers)
        {
            if (layer.IsAlive() && layer.IsActiveAndEnabled)
            {
                layer.UpdateLayer();
            }
        }
    }

    protected override void OnEnable() => SpotDrivers.Add(this);

    protected override void OnDisable() => SpotDrivers.Remove(this);
}
