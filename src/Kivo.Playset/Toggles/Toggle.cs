using Engine;

namespace KivoPlayset.Toggles;

/// <summary>
/// Alternative looks of one thing as its direct children, exactly one shown: stepped in turn, or at random to a
/// child other than the one shown. The first choice is made when the component starts.
/// </summary>
public partial class Toggle : Behaviour
{
    [Setting]
    public Modes Mode;

    public int StartingIndex { get; set; }

    public int ActiveIndex { get; set; }

    public int ChildCount => Transform.ChildCount;

    public new Transform Transform => base.Transform;

    public void ToggleNext()
    {
        int n = ChildCount;
        if (n == 0)
        {
            return;
        }
        switch (Mode)
        {
            case Modes.Cycle:
                ActiveIndex = (ActiveIndex + 1) % n;
                break;
            case Modes.Random:
                if (n >= 2)
                {
                    int next;
                    do
                    {
                        next = Rng.Range(0, n);
                    }
                    while (next == ActiveIndex);
                    ActiveIndex = next;
                }
                break;
            default:
                return;
        }
        UpdateChildren();
    }

    public void UpdateChildren()
    {
        for (int i = 0; i < ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetActive(i == ActiveIndex);
        }
    }

    protected override void Start()
    {
        ActiveIndex = Mode == Modes.Random && ChildCount > 0 ? Rng.Range(0, ChildCount) : StartingIndex;
        UpdateChildren();
    }
}
