namespace KivoBiz;

/// <summary>Where the promotion tile's picture and page stand.</summary>
public enum PromoState
{
    Unknown = 0,
    Loading = 1,
    Complete = 2,
    Error = 3,
}

/// <summary>Where the parents' button stands.</summary>
public enum ParentsState
{
    Unknown = 0,
    Loading = 1,
    Complete = 2,
    Error = 3,
}

/// <summary>Where a sliding content stands.</summary>
public enum ContentState
{
    Unknown = 0,
    TurnOn = 1,
    On = 2,
    TurnOff = 3,
    Off = 4,
}

/// <summary>The way a content's button moves when it turns on.</summary>
public enum ContentAnimationDirection
{
    None = 0,
    Right = 1,
    Down = 2,
    Left = 3,
    Up = 4,
}
