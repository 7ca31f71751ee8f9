namespace KivoPlayset.Spots;

/// <summary>What a spot tells the pieces under its sockets.</summary>
public abstract class SpotMessage
{
    protected SpotMessage(Spot sender) => Sender = sender;

    public Spot Sender { get; protected set; }
}

/// <summary>A piece came to rest under the sender's sockets.</summary>
public sealed class AttachedMessage : SpotMessage
{
    public AttachedMessage(Spot sender)
        : base(sender)
    {
    }
}

/// <summary>A piece left the sender's sockets.</summary>
public sealed class DetachedMessage : SpotMessage
{
    public DetachedMessage(Spot sender)
        : base(sender)
    {
    }
}
