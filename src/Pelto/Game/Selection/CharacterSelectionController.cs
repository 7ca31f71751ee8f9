using System.Collections;
using Engine;
using KivoMesh;
using KivoTouch;
using KivoUtils;
using Pelto.Stagings;

namespace Pelto.Game;

/// <summary>
/// One conductor of the character selection: its idle, wave, timeout and exit animations under one multiplexer,
/// and its car pool. Lifting a finger that went down on it asks the scene to choose it.
/// </summary>
public sealed class CharacterSelectionController : Behaviour
{
    [Setting] private TrainStagingController.CharacterChoice m_CharacterChoice;
    [Setting] private MeshAnimatorMultiplexer? m_MeshAnimatorMultiplexer;
    [Setting] private MeshAnimator? m_Animation_Idle;
    [Setting] private MeshAnimator? m_Animation_Wave;
    [Setting] private MeshAnimator? m_Animation_Timeout;
    [Setting] private MeshAnimator? m_Animation_Out;
    [Setting] private CarPool? m_CarPool;

    private readonly TouchAreaObserver.Delegate m_SelectCharacter;

    public CharacterSelectionController() => m_SelectCharacter = SelectCharacter;

    public TrainStagingController.CharacterChoice CharacterChoice
    {
        get => m_CharacterChoice;
        set => m_CharacterChoice = value;
    }

    public MeshAnimatorMultiplexer? MeshAnimatorMultiplexer
    {
        get => m_MeshAnimatorMultiplexer.OrNull();
        set => m_MeshAnimatorMultiplexer = value;
    }

    public MeshAnimator? AnimationIdle { get => m_Animation_Idle.OrNull(); set => m_Animation_Idle = value; }

    public MeshAnimator? AnimationWave { get => m_Animation_Wave.OrNull(); set => m_Animation_Wave = value; }

    public MeshAnimator? AnimationTimeout { get => m_Animation_Timeout.OrNull(); set => m_Animation_Timeout = value; }

    public MeshAnimator? AnimationOut { get => m_Animation_Out.OrNull(); set => m_Animation_Out = value; }

    /// <summary>The pool set on it, else the one on its own object (then kept).</summary>
    public CarPool? CarPool
    {
        get
        {
            if (!m_CarPool.IsAlive())
            {
                m_CarPool = GetComponent<CarPool>();
            }
            return m_CarPool.OrNull();
        }
        set => m_CarPool = value;
    }

    protected override void Start()
    {
        var observer = GetComponent<TouchAreaObserver>();
        if (!observer.IsAlive())
        {
            Log.Error($"CharacterSelectionController on \"{SceneObject.Name}\" has no TouchAreaObserver on its object: it cannot be chosen.", this);
            return;
        }
        observer.TouchUpDelegate = m_SelectCharacter;
    }

    /// <summary>Bounces the character and offers it, with a car from its pool, to the scene; it leaves when accepted, else idles.</summary>
    public void SelectCharacter(TouchArea touchArea, Touch touch)
    {
        var scene = GetComponentInParent<CharacterSelectionSceneController>();
        if (touchArea.IsAlive())
        {
            var bounce = touchArea.GetComponent<BounceScaleBehaviour>();
            if (bounce.IsAlive())
            {
                bounce.Enabled = true;
                bounce.Trigger();
            }
        }
        var pool = CarPool;
        string? car = pool.IsAlive() ? pool.GetCar() : null;
        if (scene.IsAlive() && scene.OnChooseCharacter(m_CharacterChoice, car))
        {
            Play_Out();
        }
        else
        {
            Play_Idle();
        }
    }

    public void Play_Idle()
    {
        StopAllRoutines();
        var multiplexer = MeshAnimatorMultiplexer;
        if (multiplexer.IsAlive())
        {
            multiplexer.Play(AnimationIdle, 0);
        }
    }

    public void Play_Wave() => Play(AnimationWave);

    public void Play_Timeout() => Play(AnimationTimeout);

    /// <summary>The exit, from wherever the animator stands.</summary>
    public void Play_Out()
    {
        StopAllRoutines();
        var multiplexer = MeshAnimatorMultiplexer;
        if (multiplexer.IsAlive())
        {
            multiplexer.Play(AnimationOut);
        }
    }

    /// <summary>Plays a one-off animation from its start and goes back to idle once it has stopped.</summary>
    private void Play(MeshAnimator? animator)
    {
        var multiplexer = MeshAnimatorMultiplexer;
        if (!multiplexer.IsAlive())
        {
            return;
        }
        multiplexer.Play(animator, 0);
        StopAllRoutines();
        StartRoutine(ReturnToIdle());
    }

    private IEnumerator ReturnToIdle()
    {
        while (true)
        {
            var current = MeshAnimatorMultiplexer.IsAlive() ? MeshAnimatorMultiplexer!.Animator : null;
            if (!current.IsAlive() || !current.IsPlaying)
            {
                Play_Idle();
                yield break;
            }
            yield return null;
        }
    }
}
