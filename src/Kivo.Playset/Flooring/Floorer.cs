using System.Collections.Generic;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Flooring;

/// <summary>
/// Lands a socket's pieces on one floor: a thud on every landing it makes, and a falling-off sound once, the
/// first time it sees a piece it had landed off the floor and not landing again.
/// </summary>
public class Floorer : Behaviour
{
    [Setting]
    private SceneObject? m_AttachAudio;

    [Setting]
    private SceneObject? m_DetachAudio;

    [Setting]
    [Implements(typeof(Component), typeof(IFloor))]
    private Component? m_Floor;

    private HashSet<IFloorable>? m_FlooredItems;

    public Component? Floor
    {
        get => m_Floor;
        set => m_Floor = value;
    }

    public IFloor? GetFloor(IFloorable? item) => m_Floor.IsAlive() ? m_Floor as IFloor : null;

    public void ApplyFloorer(IFloorable? item)
    {
        if (item == null || FloorableUtil.IsFloored(item))
        {
            return;
        }
        var floorable = FloorableUtil.GetFloorable(item);
        if (!floorable.IsAlive())
        {
            return;
        }
        floorable.ApplyFloor(GetFloor(item));
        if (floorable.CurrentFloor != null)
        {
            (m_FlooredItems ??= new HashSet<IFloorable>()).Add(item);
            AudioUtil.PlayAudio(m_AttachAudio);
        }
        else if (m_FlooredItems != null && m_FlooredItems.Remove(item))
        {
            AudioUtil.PlayAudio(m_DetachAudio);
        }
    }
}
