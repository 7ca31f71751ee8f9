using Engine;
using KivoAudio;
using KivoTouch;

namespace KivoApp;

/// <summary>A button of the title scene: on the lift of a touch that began on it, it plays its sound and tells the title controller.</summary>
public class TitleSceneTouchAreaObserver : TouchAreaObserver
{
    public enum ButtonTypes
    {
        Start = 0,
    }

    public AudioClip? Audio;

    public ButtonTypes ButtonType;

    private TitleSceneController? m_Controller;

    private TitleSceneController? Controller
    {
        get
        {
            if (!m_Controller.IsAlive())
            {
                m_Controller = SceneObject.GetComponentInParent<TitleSceneController>(true);
            }
            return m_Controller.OrNull();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Controller.IsAlive() && ButtonType == ButtonTypes.Start)
        {
            TouchUpDelegate = OnStartButton;
        }
    }

    private void OnStartButton(TouchArea touchArea, Touch touch)
    {
        var controller = Controller;
        if (!controller.IsAlive())
        {
            return;
        }
        var audio = AudioManager.Instance;
        if (Audio.IsAlive() && audio.IsAlive())
        {
            audio.Play(Audio);
        }
        controller.OnTouchStartButton(touchArea, touch);
    }
}
