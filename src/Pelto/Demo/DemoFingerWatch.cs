using Engine;
using KivoPlayset.Looking;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using KivoTouch;

namespace Pelto.Demo;

/// <summary>
/// Makes a passenger watch the finger: the target stands under the first finger (or the held mouse) on the
/// screen; when a finger comes down the rig is asked to look at it, and when the last one lifts to look away.
/// It runs its own rig each frame unless the scene runs a rig pass of its own (<c>m_RunsRig</c> off).
/// </summary>
public sealed class DemoFingerWatch : Behaviour, ILookTarget
{
    [Setting] private Camera? m_Camera;
    [Setting] private RigBehaviourDriver? m_Driver;
    [Setting] private RigDriver? m_Rig;
    [Setting] private bool m_RunsRig = true;

    private readonly LookTargetFocusMessage m_focus = new();
    private readonly LookTargetDefocusMessage m_defocus = new();
    private bool m_watching;

    public Camera? Camera { get => m_Camera.OrNull(); set => m_Camera = value; }

    public RigBehaviourDriver? Driver { get => m_Driver.OrNull(); set => m_Driver = value; }

    public RigDriver? Rig { get => m_Rig.OrNull(); set => m_Rig = value; }

    public bool RunsRig { get => m_RunsRig; set => m_RunsRig = value; }

    public bool IsActive => m_watching;

    public Vector2 Position { get; private set; }

    protected override void Update()
    {
        var finger = Finger();
        var camera = Camera;
        if (finger != null && camera.IsAlive())
        {
            Position = CameraUtils.TouchToWorldPoint(finger, Transform, camera);
            if (!m_watching)
            {
                m_watching = true;
                m_focus.Target = this;
                Tell(m_focus);
            }
        }
        else if (m_watching)
        {
            m_watching = false;
            Tell(m_defocus);
        }
    }

    protected override void LateUpdate()
    {
        var rig = Rig;
        if (m_RunsRig && rig.IsAlive())
        {
            rig.UpdateRig();
        }
    }

    private void Tell(RigBehaviourMessage message)
    {
        var driver = Driver;
        if (driver.IsAlive())
        {
            driver.DispatchMessage(message);
        }
    }

    private static Touch? Finger()
    {
        var dispatcher = TouchDispatcher.Instance;
        if (!dispatcher.IsAlive())
        {
            return null;
        }
        var touches = dispatcher.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!touch.IsEnded && !touch.IsCancelled)
            {
                return touch;
            }
        }
        return null;
    }
}
