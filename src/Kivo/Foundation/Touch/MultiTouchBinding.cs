namespace KivoTouch;

/// <summary>One registered multi-touch observer and its place in the order.</summary>
public sealed class MultiTouchBinding : ITouchBinding
{
    private static int s_UniqueIdentifier;

    internal MultiTouchBinding(IMultiTouchObserver observer, int priority)
    {
        Identifier = s_UniqueIdentifier++;
        Observer = observer;
        Priority = priority;
    }

    /// <summary>How many multi-touch bindings were made so far.</summary>
    public static int UniqueIdentifier => s_UniqueIdentifier;

    public int Identifier { get; }

    public IMultiTouchObserver Observer { get; }

    public int Priority { get; internal set; }

    object ITouchBinding.Observer => Observer;

    public static int Compare(MultiTouchBinding binding, MultiTouchBinding other) => BindingOrder<MultiTouchBinding>.Instance.Compare(binding, other);

    internal static void ResetStatics() => s_UniqueIdentifier = 0;
}
