using System;
using System.Collections.Generic;
using Engine;
using KivoUtils;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// A row of tone bars over the cells of a cell trigger, bar i on cell i. The train's front entering a cell strikes
/// that cell's bar: it swings with the car's velocity, plays its note and throws its particles. While the train is
/// on the stretch every bar under it is pressed into the track and all bars spring back to where they were laid
/// out; once the train has been gone for the release duration the bars rest where they are.
/// </summary>
public sealed class XyloToneBarDepressor : CellEntryListener, ITrackEffect, ITrackEffectPostApplyListener
{
    public const string MissingAudioManagerWarning = "Nulll XylophoneAudioManager: {0}";

    [Setting] private float m_DepressionStrength = 0.02f;
    [Setting] private float m_SpringStrength = 0.05f;
    [Setting] private float m_SpringDamping = 0.1f;
    [Setting] private int m_ReleaseDurationInFrames = 30;
    [Setting] private XylophoneAudioManager? m_XylophoneAudioManager;

    private Dictionary<XyloToneBar, Vector2>? m_Anchors;
    private List<XyloToneBar>? m_ToneBars;
    private ReleaseCountdown m_Countdown;

    public float DepressionStrength
    {
        get => m_DepressionStrength;
        set => m_DepressionStrength = Math.Clamp(value, 0f, 0.1f);
    }

    public float SpringStrength
    {
        get => m_SpringStrength;
        set => m_SpringStrength = Math.Clamp(value, 0f, 0.1f);
    }

    public float SpringDamping
    {
        get => m_SpringDamping;
        set => m_SpringDamping = Math.Clamp(value, 0f, 0.2f);
    }

    public int ReleaseDurationInFrames
    {
        get => m_ReleaseDurationInFrames;
        set => m_ReleaseDurationInFrames = Math.Clamp(value, 0, 120);
    }

    public XylophoneAudioManager? XylophoneAudioManager
    {
        get => m_XylophoneAudioManager.OrNull();
        set => m_XylophoneAudioManager = value;
    }

    public int FramesSinceApplyEffect => m_Countdown.FramesSinceApplyEffect;

    public Dictionary<XyloToneBar, Vector2> Anchors => m_Anchors ??= new Dictionary<XyloToneBar, Vector2>(ReferenceEqualityComparer.Instance);

    /// <summary>The bars on this object and its active descendants, in hierarchy order; bar i belongs to cell i.</summary>
    public List<XyloToneBar> ToneBars
    {
        get
        {
            if (m_ToneBars == null)
            {
                m_ToneBars = new List<XyloToneBar>();
                SceneObject.GetComponentsInChildren(false, m_ToneBars);
            }
            return m_ToneBars;
        }
    }

    /// <summary>Told when a bar is struck: the bar's index and the car velocity it was struck with.</summary>
    public event Action<int, Vector2>? OnStrike;

    public void Init() => LayoutToneBars();

    public void ApplyEffect(TrackEffectArgs args) => m_Countdown.Hold(this, args);

    public void OnPostApply(TrackEffectArgs args)
    {
        var train = args.Train;
        if (train != null && train.Count > 0)
        {
            UpdateToneBars(train);
        }
        m_Countdown.Step(this, args, m_ReleaseDurationInFrames);
    }

    public void LayoutToneBars()
    {
        if (!Triggers.IsAlive())
        {
            return;
        }
        int cells = Math.Min(Triggers.TriggerCount, ToneBars.Count);
        for (int i = 0; i < cells; i++)
        {
            LayoutToneBarAt(i);
        }
    }

    /// <summary>Bar i on cell i's centre, its arm along the track's normal there and resting so; its place kept as its anchor.</summary>
    public void LayoutToneBarAt(int index)
    {
        var bar = ToneBars[index];
        var centre = Triggers!.GetTriggerCenter(index);
        var body = bar.Moveable;
        var arm = bar.Rotatable;
        if (body.IsAlive())
        {
            body.Position = centre.Position;
        }
        if (arm.IsAlive())
        {
            arm.Degrees = Vector2.SignedAngle(arm.LocalRadialVector, centre.Normal);
            var spring = bar.RotationSpring;
            if (spring.IsAlive())
            {
                spring.RestAngle = arm.Degrees;
            }
        }
        if (body.IsAlive())
        {
            AddAnchor(bar, body.LocalPosition);
        }
    }

    /// <summary>The cells the train covers: from its rear's cell (0 when the rear is before the region) to its front's.</summary>
    public Vector2 GetDepressedRange(Train train)
    {
        var left = train.Contents[0].PathMoveable.LeftAnchor;
        var right = train.Contents[train.Count - 1].PathMoveable.RightAnchor;
        if (!IntersectsTriggerRegion(left, right, train.Path))
        {
            return new Vector2(float.PositiveInfinity, float.PositiveInfinity);
        }
        int a = Triggers!.GetTriggerIndex(left);
        int b = Triggers.GetTriggerIndex(right);
        if (b < 0)
        {
            b = Triggers.TriggerCount - 1;
        }
        return new Vector2(Math.Max(a, 0), b);
    }

    /// <summary>Whether the train from left to right overlaps the region, measured round the loop.</summary>
    public bool IntersectsTriggerRegion(PathPoint left, PathPoint right, IPath? path)
    {
        if (!Triggers.IsAlive() || path == null)
        {
            return false;
        }
        float l = path.TransformPoint(left).Distance;
        float r = path.TransformPoint(right).Distance;
        float start = path.TransformPoint(Triggers.LeftTriggerRegionBound).Distance;
        float end = path.TransformPoint(Triggers.RightTriggerRegionBound).Distance;
        float length = path.GetLength();
        return !(MathUtil.WrappedPeriodic(r - start, length) < 0f || MathUtil.WrappedPeriodic(end - l, length) < 0f);
    }

    public void UpdateToneBars(Train train)
    {
        if (!Triggers.IsAlive())
        {
            return;
        }
        var range = GetDepressedRange(train);
        var bars = ToneBars;
        for (int i = 0; i < bars.Count; i++)
        {
            UpdateToneBarAt(i, range);
        }
    }

    public void UpdateToneBarAt(int index, Vector2 range)
    {
        var bar = ToneBars[index];
        if (!bar.IsAlive())
        {
            return;
        }
        if (RangeContains(range, index))
        {
            Depress(bar);
        }
        ApplySpring(bar);
    }

    /// <summary>Pushes the bar against its arm's direction, into the track.</summary>
    public void Depress(XyloToneBar bar)
    {
        var body = bar.Moveable;
        var arm = bar.Rotatable;
        if (!body.IsAlive() || !arm.IsAlive())
        {
            return;
        }
        var radial = arm.RadialVector.Normalized;
        var dir = (Vector2)Transform.InverseTransformDirection(new Vector3(radial.X, radial.Y, 0f));
        body.LocalVelocity = body.LocalVelocity - m_DepressionStrength * dir;
    }

    public void ApplySpring(XyloToneBar bar)
    {
        var body = bar.Moveable;
        if (body.IsAlive())
        {
            body.LocalVelocity = body.LocalVelocity + Mathf.Clamp01(m_SpringStrength) * (GetAnchor(bar) - body.LocalPosition);
            body.LocalVelocity = body.LocalVelocity * (1f - Mathf.Clamp01(m_SpringDamping));
            body.ApplyVelocity();
        }
        var spring = bar.RotationSpring;
        if (spring.IsAlive())
        {
            spring.ApplySpring();
        }
    }

    public void Swing(XyloToneBar bar, Vector2 velocity)
    {
        var spring = bar.RotationSpring;
        if (spring.IsAlive())
        {
            spring.ApplyForce(velocity);
        }
    }

    public void Sound(XyloToneBar bar)
    {
        if (m_XylophoneAudioManager.IsAlive())
        {
            m_XylophoneAudioManager.Play(bar.AudioClip);
        }
        else
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingAudioManagerWarning, SceneObject), this);
        }
    }

    public void SpawnParticles(XyloToneBar bar, Vector2 velocity)
    {
        var spawner = CellEntries.Spawner(bar.GetComponentInChildren<ISpawnParticles>() as Component);
        if (spawner != null)
        {
            spawner.SpawnNewParticles(new Vector3(velocity.X, velocity.Y, 0f));
        }
    }

    public void AddAnchor(XyloToneBar bar, Vector2 position) => Anchors[bar] = position;

    public Vector2 GetAnchor(XyloToneBar bar) => Anchors.TryGetValue(bar, out var anchor) ? anchor : Vector2.Zero;

    public static bool RangeContains(Vector2 range, float value) => range.X <= value && value <= range.Y;

    protected override void OnCellEnter(TriggerInfo info, TrackEffectArgs args)
    {
        var bars = ToneBars;
        if (info.TriggerIndex < 0 || info.TriggerIndex >= bars.Count)
        {
            return;
        }
        var bar = bars[info.TriggerIndex];
        var v = CellEntries.BodyVelocity(info);
        Swing(bar, v);
        Sound(bar);
        SpawnParticles(bar, v);
        OnStrike?.Invoke(info.TriggerIndex, v);
    }
}
