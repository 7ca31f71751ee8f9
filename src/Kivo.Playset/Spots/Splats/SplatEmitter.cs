/*
 * Passes each Eat call to a set of observers, either those assigned in the settings or those found
 * on this object and its ancestors. The search runs once, at the first read of Observers, and its
 * result is kept. Position and SplatLayer both build on MouthLayer, so an override of that changes
 * them too.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Eating;
using KivoUtils.Depth;

namespace KivoPlayset.Spots.Splats;

/// <summary>An eater with no character behind it: food handed to it only makes the eat observers around it react.</summary>
public class SplatEmitter : Behaviour, IEater
{
    [Setting]
    private Layer? m_Layer;

    [Setting]
    private IEatObserver[]? m_Observers;

    /// <summary>
    /// Marks the search as done even if it found nothing, since an empty array alone would start it
    /// again on every read.
    /// </summary>
    private bool m_ObserversCollected;

    public virtual Layer? MouthLayer
    {
        get
        {
            if (!m_Layer.IsAlive())
            {
                m_Layer = GetComponent<Layer>();
            }
            return m_Layer.OrNull();
        }
    }

    public virtual Layer? SplatLayer => MouthLayer;

    public virtual Vector2 Position
    {
        get
        {
            var layer = MouthLayer;
            // Without a living layer, the emitter's own position stands in.
            return layer.IsAlive() ? (Vector2)layer.Transform.Position : (Vector2)Transform.Position;
        }
    }

    public IEatObserver[] Observers
    {
        get
        {
            if (!m_ObserversCollected && (m_Observers == null || m_Observers.Length == 0))
            {
                m_ObserversCollected = true;
                var found = new List<IEatObserver>();
                // Walks from this object up to the root, so nearer observers are told first.
                for (var t = Transform; t.IsAlive(); t = t.Parent!)
                {
                    foreach (var observer in t.SceneObject.GetComponents<IEatObserver>())
                    {
                        // Observers that are not Behaviours have no enabled state and are taken as
                        // they are. For the others the state is tested only now: one enabled later
                        // is not added, and one disabled later still hears Eat.
                        if (observer is not Behaviour b || b.IsActiveAndEnabled)
                        {
                            found.Add(observer);
                        }
                    }
                }
                m_Observers = found.ToArray();
            }
            return m_Observers ?? System.Array.Empty<IEatObserver>();
        }
    }

    public virtual void Eat(IEdible edible)
    {
        foreach (var observer in Observers)
        {
            observer.OnDidEat(this, edible);
        }
    }
}
