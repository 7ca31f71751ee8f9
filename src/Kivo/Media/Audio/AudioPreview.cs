using Engine;

namespace KivoAudio;

/// <summary>Lets authors hear a sound while they build a scene; at run time it removes its own object.</summary>
public sealed class AudioPreview : Behaviour
{
    protected override void Start() => Objects.Destroy(SceneObject);
}
