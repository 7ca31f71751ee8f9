using System.Collections.Generic;

namespace KivoTouch;

/// <summary>One registered single-touch observer, its place in the order and the touches it holds.</summary>
public sealed class SingleTouchBinding : ITouchBinding
{
    private static int s_UniqueIdentifier;

    private readonly List<Touch> m_Touches = new();

    internal SingleTouchBinding(ISingleTouchObserver observer, int priority, bool swallowsTouches)
    {
        Identifier = s_UniqueIdentifier++;
        Observer = observer;
        Priority = priority;
        SwallowsTouches = swallowsTouches;
    }

    /// <summary>How many single-touch bindings were made so far.</summary>
    public static int UniqueIdentifier => s_UniqueIdentifier;

    /// <summary>Creation order; kept when the priority changes.</summary>
    public int Identifier { get; }

    public ISingleTouchObserver Observer { get; }

    public int Priority { get; internal set; }

    public bool SwallowsTouches { get; internal set; } = true;

    /// <summary>The touches this observer holds now.</summary>
    public IReadOnlyList<Touch> Touches => m_Touches;

    internal List<Touch> HeldTouches => m_Touches;

    object ITouchBinding.Observer => Observer;

    /// <summary>Negative when <paramref name="binding"/> is served before <paramref name="other"/>.</summary>
    public static int Compare(SingleTouchBinding binding, SingleTouchBinding other) => BindingOrder<SingleTouchBinding>.Instance.Compare(binding, other);

    internal static void ResetStatics() => s_UniqueIdentifier = 0;
}
