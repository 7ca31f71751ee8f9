using Engine;

namespace Pelto.Game;

/// <summary>
/// A zone's now-and-then sound (icicles, a cuckoo, a bicycle bell): played after a random pause while the main
/// camera is within <see cref="Reach"/> of this object, so it is heard only in its own zone. It lives in a pack's
/// scenery, so only the shown pack's sound plays.
/// </summary>
[Requires(typeof(AudioSource))]
public sealed class ZoneOneShots : Behaviour
{
    [Setting] private AudioClip? m_Clip;
    [Setting] private float m_Reach = 20f;
    [Setting] private float m_MinPause = 6f;
    [Setting] private float m_MaxPause = 14f;
    [Setting] private float m_Volume = 0.6f;

    private AudioSource? m_source;
    private float m_wait;

    public AudioClip? Clip { get => m_Clip; set => m_Clip = value; }

    /// <summary>How far from this object, along x, the camera may be for the sound to play.</summary>
    public float Reach { get => m_Reach; set => m_Reach = value; }

    public float MinPause { get => m_MinPause; set => m_MinPause = value; }

    public float MaxPause { get => m_MaxPause; set => m_MaxPause = value; }

    public float Volume { get => m_Volume; set => m_Volume = value; }

    /// <summary>Seconds until the next sound.</summary>
    public float Wait => m_wait;

    /// <summary>Whether a camera at <paramref name="cameraX"/> hears this object's sound.</summary>
    public bool InReach(float cameraX) => Mathf.Abs(cameraX - Transform.Position.X) <= m_Reach;

    protected override void Awake() => m_source = GetComponent<AudioSource>();

    protected override void OnEnable() => m_wait = NextPause();

    protected override void Update()
    {
        var camera = Engine.Camera.Main;
        if (!camera.IsAlive() || !m_source.IsAlive() || !m_Clip.IsAlive() || !InReach(camera.Transform.Position.X))
        {
            return;
        }
        m_wait -= Engine.Time.DeltaTime;
        if (m_wait <= 0f)
        {
            m_source.PlayOneShot(m_Clip, m_Volume);
            m_wait = NextPause();
        }
    }

    private float NextPause() => Rng.Range(m_MinPause, Mathf.Max(m_MinPause, m_MaxPause));
}
