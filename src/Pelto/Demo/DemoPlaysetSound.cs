using System.Text;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Rigs.Behaviours;

namespace Pelto.Demo;

/// <summary>
/// Switches the playset's sounds on when the demo starts and fades its music in, switches them off when it goes,
/// and writes each character's change of conduct to the log ("Bodo: Look"), never to the screen.
/// </summary>
public sealed class DemoPlaysetSound : Behaviour
{
    [Setting] private MusicManager? m_Music;
    [Setting] private RigBehaviourDriver?[] m_Rigs = [];

    private Component?[] m_Shown = [];

    public MusicManager? Music { get => m_Music.OrNull(); set => m_Music = value; }

    public RigBehaviourDriver?[] Rigs { get => m_Rigs; set => m_Rigs = value ?? []; }

    protected override void Start()
    {
        MusicManager.IsEnabled = true;
        AudioOnEnable.IsEnabled = true;
        SocketAudio.IsEnabled = true;
        var music = Music;
        if (music.IsAlive())
        {
            music.FadeIn();
        }
        m_Shown = new Component?[m_Rigs.Length];
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < m_Rigs.Length && i < m_Shown.Length; i++)
        {
            var rig = m_Rigs[i];
            var now = rig.IsAlive() ? rig.Behaviour as Component : null;
            if (rig.IsAlive() && !ReferenceEquals(now, m_Shown[i]))
            {
                m_Shown[i] = now;
                var owner = rig.RigDriver;
                Log.Info(new StringBuilder(owner.IsAlive() ? owner.SceneObject.Name : rig.SceneObject.Name).Append(": ").Append(now.IsAlive() ? now.SceneObject.Name : "none").ToString(), this);
            }
        }
    }

    protected override void OnDestroy()
    {
        MusicManager.IsEnabled = false;
        AudioOnEnable.IsEnabled = false;
        SocketAudio.IsEnabled = false;
    }
}
