namespace KivoTouch;

/// <summary>What the shared registration lists need of a binding: its observer and its place in the order.</summary>
internal interface ITouchBinding
{
    object Observer { get; }

    int Identifier { get; }

    int Priority { get; }
}
