using Engine;

namespace KivoAudio;

/// <summary>
/// Picks which of the elements on its object plays: in turn (<see cref="Modes.Cycle"/>), one random pick per
/// enable, or a random pick per play. Every enable starts at a random index, so a cycle begins after a random
/// element and then goes in component order.
/// </summary>
public sealed class AudioSetElementCollection : Behaviour
{
    public enum Modes
    {
        Cycle = 0,
        RandomOnEnable = 1,
        RandomOnPlay = 2,
    }

    [Setting] private Modes m_Mode = Modes.Cycle;
    [Setting] private int m_ElementIndex;

    private AudioSetElement[]? m_Elements;

    public Modes Mode { get => m_Mode; set => m_Mode = value; }

    public int ElementIndex { get => m_ElementIndex; set => m_ElementIndex = value; }

    /// <summary>The elements on this object in component order, taken once.</summary>
    public AudioSetElement[] Elements => m_Elements ??= GetComponents<AudioSetElement>();

    public bool IsPlaying
    {
        get
        {
            var elements = Elements;
            for (int i = 0; i < elements.Length; i++)
            {
                if (elements[i].IsAlive() && elements[i].IsPlaying)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public AudioSetElement? ElementToPlay => m_Mode switch
    {
        Modes.Cycle => NextElement,
        Modes.RandomOnPlay => RandomElement,
        _ => CurrentElement,
    };

    public AudioSetElement? CurrentElement =>
        m_ElementIndex >= 0 && m_ElementIndex < Elements.Length ? Elements[m_ElementIndex] : null;

    public AudioSetElement? NextElement
    {
        get
        {
            if (Elements.Length == 0)
            {
                return null;
            }
            m_ElementIndex = (m_ElementIndex + 1) % Elements.Length;
            return CurrentElement;
        }
    }

    public AudioSetElement? RandomElement
    {
        get
        {
            if (Elements.Length == 0)
            {
                return null;
            }
            m_ElementIndex = Rng.Range(0, Elements.Length);
            return CurrentElement;
        }
    }

    public AudioPlayer? Play()
    {
        var element = ElementToPlay;
        return element.IsAlive() ? element.Play() : null;
    }

    /// <summary><see cref="Play"/> without a result, for animation events and stored calls.</summary>
    public void PlayCallback() => Play();

    public AudioPlayer? FadeIn(float duration)
    {
        var element = ElementToPlay;
        return element.IsAlive() ? element.FadeIn(duration) : null;
    }

    public void FadeInCallback(float duration) => FadeIn(duration);

    /// <summary>Fades the current element only.</summary>
    public void FadeOut(float duration)
    {
        var element = CurrentElement;
        if (element.IsAlive())
        {
            element.FadeOut(duration);
        }
    }

    public void Stop()
    {
        var elements = Elements;
        for (int i = 0; i < elements.Length; i++)
        {
            if (elements[i].IsAlive())
            {
                elements[i].Stop();
            }
        }
    }

    protected override void OnEnable()
    {
        if (Elements.Length > 0)
        {
            m_ElementIndex = Rng.Range(0, Elements.Length);
        }
    }
}
