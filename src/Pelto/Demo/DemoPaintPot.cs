using Engine;
using KivoDrawing;
using KivoTouch;

namespace Pelto.Demo;

/// <summary>
/// A pot of paint: touching it gives the brush its colour and lifts it above its neighbours (the pots under the
/// same parent), so the chosen colour is always the big one.
/// </summary>
public sealed class DemoPaintPot : Behaviour, ITouchAreaObserver
{
    public const float ChosenScale = 1.25f;

    [Setting] private LineDrawingTool? m_Tool;
    [Setting] private Color m_Paint = Color.Black;
    [Setting] private bool m_Chosen;

    private AudioSource? m_Source;

    public LineDrawingTool? Tool { get => m_Tool.OrNull(); set => m_Tool = value; }

    public Color Paint { get => m_Paint; set => m_Paint = value; }

    /// <summary>Whether the brush has this pot's colour (set on the first pot by the scene).</summary>
    public bool Chosen { get => m_Chosen; set => m_Chosen = value; }

    public void OnTouchDown(TouchArea touchArea, Touch touch)
    {
        Choose();
        if (m_Source.IsAlive())
        {
            m_Source.Play();
        }
    }

    public void OnTouchUp(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchEnter(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchExit(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchCancelled(TouchArea touchArea, Touch touch)
    {
    }

    protected override void Start()
    {
        m_Source = GetComponent<AudioSource>();
        if (m_Chosen)
        {
            Choose();
        }
    }

    private void Choose()
    {
        var tool = Tool;
        if (tool.IsAlive())
        {
            tool.Color = m_Paint;
        }
        var parent = Transform.Parent;
        if (!parent.IsAlive())
        {
            return;
        }
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var pot = parent.GetChild(i).GetComponent<DemoPaintPot>();
            if (pot.IsAlive())
            {
                pot.m_Chosen = pot == this;
                float scale = pot == this ? ChosenScale : 1f;
                pot.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
    }
}
