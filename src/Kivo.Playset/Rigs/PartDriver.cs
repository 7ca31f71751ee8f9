using Engine;
using KivoPlayset.Core;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Rigs;

/// <summary>
/// The standard part driver: the part's rotation, scale and stretch springs, then its dock, which moves every anchor
/// following it. An empty spring setting is looked for on the part's own object once; a spring added later is not
/// picked up.
/// </summary>
public class PartDriver : RigPartDriver
{
    [Setting]
    [Implements(typeof(Component), typeof(IDock))]
    private Component? m_Dock;

    [Setting]
    private RotationSpring? m_RotationSpring;

    [Setting]
    private ScaleSpring? m_ScaleSpring;

    [Setting]
    private StretchSpring? m_StretchSpring;

    private bool m_DidSearchRotationSpring;
    private bool m_DidSearchScaleSpring;
    private bool m_DidSearchStretchSpring;

    public IDock? Dock
    {
        get => m_Dock.IsAlive() ? m_Dock as IDock : null;
        set => m_Dock = value as Component;
    }

    public PartDock? PartDock
    {
        get => m_Dock.IsAlive() ? m_Dock as PartDock : null;
        set => m_Dock = value;
    }

    public RotationSpring? RotationSpring
    {
        get => Find(ref m_RotationSpring, ref m_DidSearchRotationSpring);
        set => m_RotationSpring = value;
    }

    public ScaleSpring? ScaleSpring
    {
        get => Find(ref m_ScaleSpring, ref m_DidSearchScaleSpring);
        set => m_ScaleSpring = value;
    }

    public StretchSpring? StretchSpring
    {
        get => Find(ref m_StretchSpring, ref m_DidSearchStretchSpring);
        set => m_StretchSpring = value;
    }

    public override void UpdateDriver()
    {
        var rotation = RotationSpring;
        if (rotation.IsAlive())
        {
            rotation.ApplySpring();
        }
        var scale = ScaleSpring;
        if (scale.IsAlive())
        {
            scale.ApplySpring();
        }
        var stretch = StretchSpring;
        if (stretch.IsAlive())
        {
            stretch.ApplySpring();
        }
        var dock = Dock;
        if (dock != null)
        {
            dock.UpdateDock();
        }
    }

    private T? Find<T>(ref T? field, ref bool searched)
        where T : Component
    {
        if (!field.IsAlive() && !searched)
        {
            field = GetComponent<T>();
            searched = true;
        }
        return field.OrNull();
    }
}
