using System.Collections;
using Engine;

namespace KivoUI;

/// <summary>
/// Makes a row or column of canvas items breathe: after <see cref="TimeBeforeBounce"/> seconds at rest the layout
/// group's spacing swells along the authored curve by up to <see cref="BounceDistance"/> over
/// <see cref="BounceDuration"/> seconds, settles back exactly to rest, and the cycle starts again. Time is the game
/// clock's, so pausing it pauses the bounce.
/// </summary>
[Requires(typeof(RectTransform))]
public class LayoutGroupAnimationBehaviour : Behaviour
{
    [Setting]
    private float m_TimeBeforeBounce = 6f;

    [Setting]
    private float m_BounceDuration = 1f;

    [Setting]
    private AnimationCurve m_AnimationCurve = new();

    [Setting]
    private float m_BounceDistance = 10f;

    private Routine? m_BounceCoroutine;
    private HorizontalOrVerticalLayoutGroup? m_HorizontalOrVerticalLayoutGroup;

    public float TimeBeforeBounce
    {
        get => m_TimeBeforeBounce;
        set => m_TimeBeforeBounce = value;
    }

    public float BounceDuration
    {
        get => m_BounceDuration;
        set => m_BounceDuration = value;
    }

    /// <summary>The spacing offset factor over the bounce's normalised time.</summary>
    public AnimationCurve AnimationCurve
    {
        get => m_AnimationCurve;
        set => m_AnimationCurve = value ?? new AnimationCurve();
    }

    public float BounceDistance
    {
        get => m_BounceDistance;
        set => m_BounceDistance = value;
    }

    /// <summary>The rest spacing, read when the component starts.</summary>
    public float StartingWidth { get; private set; }

    private HorizontalOrVerticalLayoutGroup? Group =>
        m_HorizontalOrVerticalLayoutGroup.IsAlive() ? m_HorizontalOrVerticalLayoutGroup : m_HorizontalOrVerticalLayoutGroup = GetComponent<HorizontalOrVerticalLayoutGroup>();

    protected override void Start()
    {
        var group = Group;
        StartingWidth = group.IsAlive() ? group.Spacing : 0f;
    }

    protected override void Update()
    {
        if (m_BounceCoroutine == null)
        {
            m_BounceCoroutine = StartRoutine(Bounce());
        }
    }

    protected override void OnDestroy()
    {
        if (m_BounceCoroutine != null)
        {
            StopRoutine(m_BounceCoroutine);
            m_BounceCoroutine = null;
        }
    }

    private IEnumerator Bounce()
    {
        float elapsed = 0f;
        while (elapsed < m_TimeBeforeBounce)
        {
            elapsed += Time.DeltaTime;
            yield return null;
        }
        elapsed = 0f;
        while (elapsed < m_BounceDuration)
        {
            SetSpacing(StartingWidth + m_AnimationCurve.Evaluate(elapsed / m_BounceDuration) * m_BounceDistance);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        SetSpacing(StartingWidth);
        m_BounceCoroutine = null;
    }

    private void SetSpacing(float spacing)
    {
        var group = Group;
        if (group.IsAlive())
        {
            group.Spacing = spacing;
        }
    }
}
