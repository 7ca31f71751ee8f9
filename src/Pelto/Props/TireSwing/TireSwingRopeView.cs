using Engine;
using KivoPlayset.Core;
using KivoPlayset.Effects.Bendy;
using KivoPlayset.Rigs;

namespace Pelto.Spots.TireSwing;

/// <summary>
/// The drawn rope: its own arm follows the model's, bent back against the swing while the load is light, so a
/// lightly loaded tire trails behind; the bend eases away as the load nears the taut mass or while a finger holds it.
/// </summary>
public sealed class TireSwingRopeView : Behaviour
{
    [Setting] private MoveableDock? m_MoveableDock;
    [Setting] private float m_SlackBendRatio = 0.4f;
    [Setting] private float m_MaxBendStep = 0.02f;
    [Setting] private float m_SlackMass = 1f;
    [Setting] private float m_TautMass = 4f;
    [Setting] private float m_Mass = 1f;

    private BendyDock? m_BendyDock;
    private BendyMesh? m_BendyMesh;
    private Rotatable? m_Rotatable;
    private bool m_MassesReported;

    public MoveableDock? MoveableDock { get => m_MoveableDock.OrNull(); set => m_MoveableDock = value; }

    public BendyDock? BendyDock => m_BendyDock.IsAlive() ? m_BendyDock : m_BendyDock = GetComponent<BendyDock>();

    public BendyMesh? BendyMesh => m_BendyMesh.IsAlive() ? m_BendyMesh : m_BendyMesh = GetComponent<BendyMesh>();

    public Rotatable? Rotatable => m_Rotatable.IsAlive() ? m_Rotatable : m_Rotatable = GetComponent<Rotatable>();

    public float Mass { get => m_Mass; set => m_Mass = value; }

    /// <summary>The bend ratio shown, eased toward the wanted one by at most the bend step per update.</summary>
    public float SmoothBendRatio { get; set; }

    public void Configure(float slackBendRatio, float maxBendStep, float slackMass, float tautMass)
    {
        m_SlackBendRatio = slackBendRatio;
        m_MaxBendStep = maxBendStep;
        m_SlackMass = slackMass;
        m_TautMass = tautMass;
        SmoothBendRatio = slackBendRatio;
    }

    public void UpdateView(TireSwingRopeModel? model)
    {
        var modelArm = model.IsAlive() ? model.Rotatable : null;
        var arm = Rotatable;
        if (!modelArm.IsAlive() || !arm.IsAlive())
        {
            return;
        }
        float bend = CalculateBendAngle(model!);
        arm.Transform.LocalScale = modelArm.Transform.LocalScale;
        arm.Degrees = bend + modelArm.Degrees;
        var mesh = BendyMesh;
        if (mesh.IsAlive())
        {
            float length = arm.Length;
            mesh.BendAmount = length > 0f ? bend / length : 0f;
        }
        var bendyDock = BendyDock;
        if (bendyDock.IsAlive())
        {
            bendyDock.UpdateDock();
        }
        var dock = MoveableDock;
        if (dock.IsAlive())
        {
            dock.NotifyDidUpdate();
        }
    }

    public float CalculateBendAngle(TireSwingRopeModel model)
    {
        float t = model.IsForcedTaut ? 1f : CalculateTensionFactor(model);
        float wanted = Mathf.Lerp(m_SlackBendRatio, 0f, t);
        SmoothBendRatio = Mathf.MoveTowards(SmoothBendRatio, wanted, m_MaxBendStep);
        var arm = model.Rotatable;
        return arm.IsAlive() ? -SmoothBendRatio * arm.Degrees : 0f;
    }

    /// <summary>0 at or below the slack mass, 1 at or above the taut mass.</summary>
    public float CalculateTensionFactor(TireSwingRopeModel model)
    {
        var arm = model.Rotatable;
        float mass = arm.IsAlive() ? arm.Mass : 0f;
        float span = m_TautMass - m_SlackMass;
        if (span == 0f)
        {
            if (!m_MassesReported)
            {
                m_MassesReported = true;
                Log.Error($"TireSwingRopeView \"{Name}\": m_TautMass equals m_SlackMass ({m_SlackMass}); the rope counts as taut from that mass on.", this);
            }
            return mass >= m_TautMass ? 1f : 0f;
        }
        return Mathf.Clamp01((mass - m_SlackMass) / span);
    }

    protected override void Start() => SmoothBendRatio = m_SlackBendRatio;
}
