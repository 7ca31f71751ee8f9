using System.Collections;
using Engine;

namespace KivoAudio;

/// <summary>
/// The one persistent audio manager, "AudioManager": hands out pooled players, parks them under its inactive
/// child "AudioPlayerPool" when their clips end, and fades the master volume (the listener volume). Once the
/// application has begun to quit, <see cref="Instance"/> answers nothing and no manager is made.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string ObjectName = "AudioManager";
    public const string PoolObjectName = "AudioPlayerPool";
    public const string PlayerObjectName = "AudioPlayer";

    private Transform? m_PoolObject;

    public static AudioManagerState State
    {
        get => AudioStatics.ManagerState;
        set => AudioStatics.ManagerState = value;
    }

    /// <summary>The remembered manager, else one found in the loaded scenes, else a new persistent one.</summary>
    public static AudioManager? Instance
    {
        get
        {
            if (State == AudioManagerState.Quit || World.Current == null)
            {
                return null;
            }
            if (!AudioStatics.Manager.IsAlive())
            {
                AudioStatics.Manager = Objects.FindFirst<AudioManager>();
            }
            if (!AudioStatics.Manager.IsAlive())
            {
                var obj = new SceneObject(ObjectName);
                // Its Awake asks for Instance and finds itself by the scene search.
                AudioStatics.Manager = obj.AddComponent<AudioManager>();
                obj.Name = ObjectName;
                SceneObject.KeepAcrossScenes(obj);
            }
            return AudioStatics.Manager;
        }
    }

    /// <summary>The master volume, 0 to 1.</summary>
    public float Volume
    {
        get => AudioListener.Volume;
        set => AudioListener.Volume = value;
    }

    [OnLoad(OnLoadTime.AfterFirstScene)]
    public static void InitializeOnLoad() => _ = Instance;

    public AudioPlayer? Play(AudioClip? clip) => Play(clip, null);

    /// <summary>Plays a clip on the player parked longest ago (or a new one) placed under parent, or under the manager.</summary>
    public AudioPlayer? Play(AudioClip? clip, Transform? parent)
    {
        if (!clip.IsAlive())
        {
            return null;
        }
        var pool = PoolObject;
        AudioPlayer player;
        if (pool.ChildCount > 0)
        {
            player = pool.GetChild(0).SceneObject.GetComponent<AudioPlayer>()!;
        }
        else
        {
            var obj = new SceneObject(PlayerObjectName);
            Place(obj.Transform, pool);
            player = obj.AddComponent<AudioPlayer>();
        }
        Place(player.Transform, parent);
        player.Source.Clip = clip;
        player.Source.Time = 0f;
        player.Play();
        return player;
    }

    /// <summary>Plays a source a scene object already carries, through a player on that object that never goes to the pool.</summary>
    public AudioPlayer? Play(AudioSource? source, Transform? parent)
    {
        if (!source.IsAlive() || !source.Clip.IsAlive())
        {
            return null;
        }
        var player = source.GetComponent<AudioPlayer>();
        if (!player.IsAlive())
        {
            player = source.SceneObject.AddComponent<AudioPlayer>();
        }
        Place(player.Transform, parent);
        player.DontPool = true;
        player.Play();
        return player;
    }

    /// <summary>
    /// A scene's music: <paramref name="current"/> played again when it is still there; otherwise, when a manager
    /// exists, <paramref name="clip"/> played on and on from a new object named <paramref name="holderName"/> under
    /// <paramref name="parent"/>, a player that never goes back to the pool. Answers the playing player, or none.
    /// </summary>
    public static AudioPlayer? PlayLooping(AudioPlayer? current, AudioClip clip, string holderName, Transform parent)
    {
        var player = current;
        var audio = Instance;
        if (!player.IsAlive() && audio.IsAlive())
        {
            var holder = new SceneObject(holderName);
            holder.Transform.SetParent(parent, false);
            player = audio.Play(clip, holder.Transform);
            if (player.IsAlive())
            {
                player.DontPool = true;
                player.Source.Loop = true;
            }
        }
        if (!player.IsAlive())
        {
            return null;
        }
        player.Play();
        return player;
    }

    /// <summary>Resets a player's source and parks it in the pool; its <c>DontPool</c> and callback stay as they are.</summary>
    public void PoolAudioPlayer(AudioPlayer player)
    {
        player.ResetAudioSource();
        Place(player.Transform, PoolObject);
    }

    /// <summary>Fades the master volume; a negative from means the present volume. A new fade replaces a running one.</summary>
    public void FadeVolume(float from, float to, float duration, AudioPlayer.Delegate? completionDelegate)
    {
        var parameters = VolumeFade.Parameters(from, to, duration, completionDelegate, Volume);
        StopRoutine(VolumeFade.RoutineName);
        StartRoutine(VolumeFade.RoutineName, parameters);
    }

    public void FadeOut() => FadeVolume(-1f, 0f, 0.5f, null);

    public void FadeIn() => FadeVolume(0f, 1f, 1f, null);

    protected override void Awake()
    {
        if (Instance != this)
        {
            Objects.Destroy(SceneObject);
            return;
        }
        if (!GetComponent<AudioListener>().IsAlive())
        {
            SceneObject.AddComponent<AudioListener>();
        }
    }

    protected override void OnApplicationQuit() => State = AudioManagerState.Quit;

    private Transform PoolObject
    {
        get
        {
            if (m_PoolObject.IsAlive())
            {
                return m_PoolObject;
            }
            var obj = new SceneObject(PoolObjectName);
            Place(obj.Transform, Transform);
            obj.SetActive(false);
            m_PoolObject = obj.Transform;
            return m_PoolObject;
        }
    }

    private void Place(Transform child, Transform? parent)
    {
        child.SetParent(parent.IsAlive() ? parent : Transform, false);
        child.LocalPosition = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
        child.LocalScale = Vector3.One;
    }

    private IEnumerator RunFadeVolume(VolumeFadeParameters parameters) =>
        VolumeFade.Run(parameters, volume => Volume = volume, null);
}
