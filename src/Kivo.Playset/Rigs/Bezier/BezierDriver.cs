/*
 * Drives a rig's curve and the anchors on it. UpdateDriver refreshes the curve before the dock
 * notifies, because anchors read their points during that event and would otherwise follow the
 * previous shape. The dock reads its own renderer setting, so both settings must name the same
 * curve.
 */
using Engine;
using KivoPlayset.Bezier;

namespace KivoPlayset.Rigs;

/// <summary>Refreshes a rig's curve once per rig update, then moves every anchor riding on it.</summary>
public class BezierDriver : RigPartDriver
{
    [Setting] public float Frequency;
    [Setting] public float DeltaTime;
    [Setting] private BezierDock? m_BezierDock;
    [Setting] private BezierRenderer? m_BezierRenderer;
    [Setting] public SceneObject? EditorMeshObject;

    public BezierDock? BezierDock => m_BezierDock.OrNull();

    public BezierRenderer? BezierRenderer => m_BezierRenderer.OrNull();

    public override void UpdateDriver()
    {
        var curve = BezierRenderer;
        if (curve.IsAlive())
        {
            curve.ManualUpdate();
        }
        var dock = BezierDock;
        if (dock.IsAlive())
        {
            dock.NotifyDidUpdate();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (EditorMeshObject.IsAlive())
        {
            EditorMeshObject.SetActive(false);
        }
    }
}
