using System.Collections;
using Engine;
using KivoAudio;
using KivoMesh;
using KivoTouch;

namespace KivoApp;

/// <summary>
/// The intro: plays the brand animation, starts the brand sound once when the animation shows
/// <see cref="BrandAudioFrame"/>, and asks for the next scene every frame from the animation's end until the
/// navigator accepts. A touch asks at once; when accepted, the scene hears no more touches and the master volume
/// fades out over half a second.
/// </summary>
public class IntroSceneController : BaseSceneController
{
    public const string BrandAudioObjectName = "BrandAudio";

    public MeshAnimator? IntroAnimator;

    public AudioClip? BrandAudio;

    [Setting]
    private int m_BrandAudioFrame;

    public AudioPlayer? BrandAudioPlayer { get; set; }

    /// <summary>The frame the brand sound starts on; setting it keeps it within the animation's frames (0 without an animator).</summary>
    public int BrandAudioFrame
    {
        get => m_BrandAudioFrame;
        set => m_BrandAudioFrame = Mathf.Clamp(value, 0, IntroAnimator.IsAlive() ? IntroAnimator.LastIndex : 0);
    }

    public override bool OnTouchBegan(Touch touch)
    {
        if (NavigateToNextScene())
        {
            RemoveFromTouchDispatcher();
            FadeMasterVolumeOut();
        }
        return false;
    }

    protected override void Start()
    {
        Engine.Log.Info($"this.NextScene.Guid: {NextScene.Guid}", DebugContext.KivoApp);
        base.Start();
        var animator = IntroAnimator;
        if (!animator.IsAlive())
        {
            return;
        }
        var observer = animator.SceneObject.AddComponent<MeshAnimatorObserver>();
        observer.PlayDelegate = PlayBrandAudioOnItsFrame;
        observer.JumpDelegate = PlayBrandAudioOnItsFrame;
        observer.StopDelegate = _ => StartRoutine(HandOver());
        animator.Play();
    }

    private void PlayBrandAudioOnItsFrame(MeshAnimator animator)
    {
        if (BrandAudio.IsAlive() && animator.CurrentIndex == m_BrandAudioFrame)
        {
            PlayBrandAudio();
        }
    }

    /// <summary>At most once, on a new object under the controller.</summary>
    private void PlayBrandAudio()
    {
        var audio = AudioManager.Instance;
        if (BrandAudioPlayer.IsAlive() || !audio.IsAlive())
        {
            return;
        }
        var holder = new SceneObject(BrandAudioObjectName);
        holder.Transform.SetParent(Transform, false);
        BrandAudioPlayer = audio.Play(BrandAudio, holder.Transform);
    }

    private IEnumerator HandOver()
    {
        while (!NavigateToNextScene())
        {
            yield return null;
        }
    }
}
