namespace KivoPlayset.Spots;

/// <summary>Receives the spot messages routed to it; it tests the message's class itself.</summary>
public interface ISpotMessageReceiver
{
    void ReceiveMessage(SpotMessage message);
}
