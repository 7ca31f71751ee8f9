using Engine;
using KivoPlayset.Core;
using KivoTouch;

namespace KivoPlayset.Looking;

/// <summary>
/// Makes a piece worth looking at while a finger holds it: it joins the scene's look-target map on grab and leaves
/// on release. Disabling does not take it out of the map.
/// </summary>
public class GrabbedLookTarget : Behaviour, IGrabbable, ILookTarget
{
    [Setting]
    private Grabbable? m_Grabbable;

    [Setting]
    private LookTargetMap? m_Map;

    private GrabbableSubscription? m_Subscription;

    public Grabbable? Grabbable => m_Grabbable.OrNull();

    public Vector2 Position => Transform.Position;

    public LookTargetMap? Map
    {
        get
        {
            if (!m_Map.IsAlive())
            {
                m_Map = GetComponentInParent<LookTargetMap>();
            }
            return m_Map.OrNull();
        }
        set => m_Map = value;
    }

    public bool IsActive
    {
        get
        {
            var map = Map;
            return map.IsAlive() && map.Contains(this);
        }
    }

    private GrabbableSubscription Subscription => m_Subscription ??= new GrabbableSubscription(OnGrab, OnRelease);

    public void Activate()
    {
        var map = Map;
        if (map.IsAlive())
        {
            map.AddPoint(this);
        }
    }

    public void Deactivate()
    {
        var map = Map;
        if (map.IsAlive())
        {
            map.RemovePoint(this);
        }
    }

    protected override void OnEnable() => Subscription.Subscribe(Grabbable);

    protected override void OnDisable() => Subscription.Unsubscribe();

    private void OnGrab(Grabbable grabbable, Touch touch) => Activate();

    private void OnRelease(Grabbable grabbable, Touch touch) => Deactivate();
}
