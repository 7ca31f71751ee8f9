using System.Collections;
using Engine;
using KivoApp;

namespace Pelto.Demo;

/// <summary>
/// Opens the parental gate as a grown-ups-only action would: slides it in, and on a right year plays its sound,
/// waits, slides it out and brings it back empty; cancel slides it out and in again; a wrong year sounds low while
/// the gate shakes and clears itself.
/// </summary>
public sealed class DemoGateOpener : Behaviour
{
    [Setting] private AgeVerificationParentalLockView? m_Gate;
    [Setting] private AudioSource? m_PassSound;
    [Setting] private AudioSource? m_FailSound;
    [Setting] private float m_AwaySeconds = 1.2f;

    public AgeVerificationParentalLockView? Gate { get => m_Gate; set => m_Gate = value; }

    public AudioSource? PassSound { get => m_PassSound; set => m_PassSound = value; }

    public AudioSource? FailSound { get => m_FailSound; set => m_FailSound = value; }

    protected override void Start()
    {
        if (!m_Gate.IsAlive())
        {
            Log.Error("DemoGateOpener : no gate to open.", this);
            return;
        }
        m_Gate.PassAction = () => StartRoutine(Passed());
        m_Gate.FailAction = () => Play(m_FailSound);
        m_Gate.CancelAction = () => StartRoutine(Away(clear: false));
        StartRoutine(m_Gate.Appear(true));
    }

    private IEnumerator Passed()
    {
        Play(m_PassSound);
        SetInteractable(false);
        float waited = 0f;
        while (waited < 0.8f)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        yield return Away(clear: true);
    }

    private IEnumerator Away(bool clear)
    {
        SetInteractable(false);
        yield return m_Gate!.Disappear(true);
        float waited = 0f;
        while (waited < m_AwaySeconds)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (clear)
        {
            m_Gate.Clear();
        }
        SetInteractable(true);
        yield return m_Gate.Appear(true);
    }

    private void SetInteractable(bool interactable)
    {
        var group = m_Gate.IsAlive() ? m_Gate.Group : null;
        if (group.IsAlive())
        {
            group.Interactable = interactable;
        }
    }

    private static void Play(AudioSource? source)
    {
        if (source.IsAlive())
        {
            source.Play();
        }
    }
}
