namespace Engine;

/// <summary>A navigation move (an arrow key) for the selected object.</summary>
public class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    /// <summary>The move as a vector: (−1, 0) left, (0, 1) up and so on.</summary>
    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}
