using System.Collections;
using Engine;

namespace KivoPlayset.Effects;

/// <summary>Destroys a played copy once it has stopped and neither it nor its children hold a live particle.</summary>
public class WaitAndDestroyParticleSystem : Behaviour
{
    protected override void OnParticleSystemStopped() => StartRoutine(WaitAndDestroy());

    private IEnumerator WaitAndDestroy()
    {
        var system = GetComponent<ParticleSystem>();
        while (system.IsAlive() && system.IsAlive(true))
        {
            yield return null;
        }
        Objects.Destroy(SceneObject);
    }
}
