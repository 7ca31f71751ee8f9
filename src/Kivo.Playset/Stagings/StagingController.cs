/*
 * Brings the play area to its opening view in two steps, each done once. InitStagings has all
 * stagings place their pieces and shifts the projector away from the chosen one; PresentStaging
 * then starts that staging's reactors and the glide towards it. Both go through SelectedStaging,
 * which keeps its draw, so they act on the same staging. The glide speeds the pan's body up frame
 * by frame until it has the velocity that CalculatePanVelocity asks for, then leaves the rest to
 * the pan.
 */
using System.Collections;
using Engine;
using KivoPlayset.Panning;
using KivoPlayset.Parallax;
using KivoPlayset.Utils;

namespace KivoPlayset.Stagings;

/// <summary>
/// Places every staging's pieces once, picks one staging at random, sets the play area off to its side and glides
/// it in. A finger on the play area ends the glide.
/// </summary>
public class StagingController : Behaviour
{
    [Setting]
    private PanController? m_PanController;

    [Setting]
    private float m_PanDistance;

    [Setting]
    private float m_PanForce;

    private Staging? m_SelectedStaging;
    private Staging[]? m_Stagings;
    private bool m_DampingReported;
    private bool m_NoStagingReported;

    public bool IsInitialized { get; set; }

    public bool DidPresent { get; set; }

    public PanController? PanController => m_PanController.IsAlive() ? m_PanController : null;

    public Staging[] Stagings => m_Stagings ??= GetComponentsInChildren<Staging>();

    /// <summary>
    /// The staging presented, drawn uniformly from <see cref="Stagings"/> the first time it is asked for; none (and
    /// an error, once) when the controller has no staging below it.
    /// </summary>
    public Staging? SelectedStaging
    {
        get
        {
            // A live choice is kept, whether drawn here or assigned. To present a particular
            // staging, assign it before InitStagings, which positions the projector from it.
            if (!m_SelectedStaging.IsAlive())
            {
                var stagings = Stagings;
                if (stagings.Length == 0)
                {
                    if (!m_NoStagingReported)
                    {
                        m_NoStagingReported = true;
                        Log.Error($"{SceneObject.Name} (StagingController): there is no Staging below it, so nothing is placed or presented.", this);
                    }
                    return null;
                }
                m_SelectedStaging = stagings[Rng.Range(0, stagings.Length)];
            }
            return m_SelectedStaging;
        }
        set => m_SelectedStaging = value;
    }

    /// <summary>
    /// Points towards negative x, the same way as the glide velocity when the pan distance is
    /// positive.
    /// </summary>
    public Vector2 PanForce => new(-m_PanForce, 0f);

    public ParallaxProjector? ParallaxProjector
    {
        // Yields null as soon as any link from pan to projector is missing, so callers need a
        // single test.
        get
        {
            var pan = PanController;
            var parallax = pan.IsAlive() ? pan.ParallaxTransform : null;
            return parallax.IsAlive() ? parallax.Projector : null;
        }
    }

    public void InitStagings()
    {
        if (IsInitialized)
        {
            return;
        }
        var stagings = Stagings;
        for (int i = 0; i < stagings.Length; i++)
        {
            stagings[i].AttachPieces();
        }
        var chosen = SelectedStaging;
        var projector = ParallaxProjector;
        if (chosen.IsAlive() && projector.IsAlive())
        {
            // With the staging at 4 and a pan distance of 10, the view starts at -6.
            projector.ParallaxPosition = chosen.ProjectorPosition + m_PanDistance * new Vector2(-1f, 0f);
        }
        // Set even when no staging or projector was found, so the pieces are not placed a second
        // time by a later call.
        IsInitialized = true;
    }

    public void PresentStaging()
    {
        if (DidPresent)
        {
            return;
        }
        var chosen = SelectedStaging;
        if (chosen.IsAlive())
        {
            // Reactors need the pieces from InitStagings, so that call has to come before this
            // one.
            chosen.StartReactors();
            StartRoutine(Glide(chosen));
        }
        DidPresent = true;
    }

    /// <summary>The velocity that, damped by the pan, carries the view from where it is onto the staging.</summary>
    public Vector2 CalculatePanVelocity(Staging staging)
    {
        var projector = ParallaxProjector;
        var pan = PanController;
        var dragger = pan.IsAlive() ? pan.Dragger : null;
        var damper = pan.IsAlive() ? pan.Damper : null;
        if (!projector.IsAlive() || !dragger.IsAlive() || !damper.IsAlive())
        {
            return Vector2.Zero;
        }
        float d = damper.Damping;
        // Damping of 1 would make the divisor below zero, so a value that fails the check gives no
        // velocity.
        if (!PlaysetChecks.BelowOne(d, damper, "m_Damping", ref m_DampingReported))
        {
            return Vector2.Zero;
        }
        // With the view at -6, the staging at 4 and a motion scale of 1, the offset is -10;
        // damping of 0.2 gives the factor 0.25 and a velocity of -2.5, damping of 0.5 gives -10.
        return (projector.ParallaxPosition - staging.ProjectorPosition) * dragger.MotionScale * (d / (1f - d));
    }

    private IEnumerator Glide(Staging staging)
    {
        while (true)
        {
            var pan = PanController;
            var dragger = pan.IsAlive() ? pan.Dragger : null;
            var body = pan.IsAlive() ? pan.Moveable : null;
            if (!dragger.IsAlive() || !body.IsAlive())
            {
                yield break;
            }
            // Worked out anew each frame, because the velocity needed shrinks as the view nears
            // the staging.
            var glide = CalculatePanVelocity(staging);
            // Squared lengths compare speeds without a root. A zero glide velocity fails this test
            // at once, so the routine then ends without pushing.
            if (!dragger.IsGrabbed && body.Velocity.SqrMagnitude < glide.SqrMagnitude)
            {
                body.Velocity += PanForce;
                yield return null;
                continue;
            }
            // Reached once the body is fast enough or the dragger is grabbed; setting the exact
            // velocity removes any excess from the last push.
            body.Velocity = glide;
            yield break;
        }
    }
}
