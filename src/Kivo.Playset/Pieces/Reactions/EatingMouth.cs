/*
 * Lets a character take food while its mouth is registered as a point in the eater map above it.
 * EatingMouthActivator opens and closes it from rig messages, and disabling the mouth closes it
 * too. A meal arrives through Eat, which tells the observers first and the rig last. The map and
 * the observers are looked up on first need and then kept.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Eating;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Utils.PropertyAttributes;
using KivoUtils.Depth;

namespace KivoPlayset.Pieces;

/// <summary>
/// A character's mouth: open (in the eater map) only while activated; a meal is told to every eat observer on its
/// object and above, then to the rig as an eat reaction. The edible socket moves and stashes the food.
/// </summary>
public class EatingMouth : Behaviour, IEater
{
    [Setting]
    [Implements(typeof(Component), typeof(IRigBehaviourMessageDispatcher))]
    private Component? m_MessageDispatcher;

    [Setting]
    private Layer? m_SplatLayer;

    private EaterMap? m_EaterMap;
    private IEatObserver[]? m_EatObservers;
    private Layer? m_MouthLayer;

    public Component? MessageDispatcher
    {
        get => m_MessageDispatcher.OrNull();
        set => m_MessageDispatcher = value;
    }

    public virtual Layer? MouthLayer
    {
        get
        {
            if (!m_MouthLayer.IsAlive())
            {
                m_MouthLayer = GetComponent<Layer>();
            }
            return m_MouthLayer.OrNull();
        }
    }

    public virtual Layer? SplatLayer
    {
        get => m_SplatLayer.OrNull();
        set => m_SplatLayer = value;
    }

    public virtual Vector2 Position => Transform.Position;

    /// <summary>
    /// Openness is not stored here: the map's membership is the only record, so without a living
    /// map the mouth counts as closed.
    /// </summary>
    public bool IsOpen
    {
        get
        {
            var map = EaterMap;
            return map.IsAlive() && map.Contains(this);
        }
    }

    private EaterMap? EaterMap
    {
        get
        {
            if (!m_EaterMap.IsAlive())
            {
                m_EaterMap = SceneObject.GetComponentInParent<EaterMap>();
            }
            return m_EaterMap.OrNull();
        }
    }

    private IEatObserver[] EatObservers
    {
        get
        {
            if (m_EatObservers == null)
            {
                var found = new List<IEatObserver>();
                // Climbs from the mouth's own object to the root, so nearer observers are told
                // first. The result is cached at the first meal, so observers added or reparented
                // later are not picked up.
                for (var t = Transform; t.IsAlive(); t = t.Parent!)
                {
                    found.AddRange(t.SceneObject.GetComponents<IEatObserver>());
                }
                m_EatObservers = found.ToArray();
            }
            return m_EatObservers;
        }
    }

    public void Activate()
    {
        var map = EaterMap;
        // Focusing on food repeatedly calls this again, and the check keeps the mouth from being
        // added twice.
        if (map.IsAlive() && !map.Contains(this))
        {
            map.AddPoint(this);
        }
    }

    public void Deactivate()
    {
        var map = EaterMap;
        if (map.IsAlive())
        {
            map.RemovePoint(this);
        }
    }

    public virtual void Eat(IEdible edible)
    {
        foreach (var observer in EatObservers)
        {
            // The cached array can outlive its components, so destroyed engine objects are
            // skipped. An observer that is no engine object has no such state and is told
            // regardless.
            if (observer is not EngineObject obj || obj.IsAlive())
            {
                observer.OnDidEat(this, edible);
            }
        }
        // Without a living dispatcher the observers have still been told; only the rig reaction is
        // missing. An EatingMouthActivator that receives this message closes the mouth.
        if (m_MessageDispatcher.IsAlive() && m_MessageDispatcher is IRigBehaviourMessageDispatcher dispatcher)
        {
            dispatcher.DispatchMessage(new TriggerEatReactionMessage(edible));
        }
    }

    protected override void OnDisable() => Deactivate();
}
