using System;
using Engine;

namespace KivoPlayset.Spots;

/// <summary>One line of a piece's routing table: messages of this kind, from spots of this kind, go to this receiver.</summary>
public class SpotMessageRouting : Behaviour
{
    [Setting]
    private string? m_SpotType;

    [Setting]
    private string? m_MessageType;

    [Setting]
    private Component? m_Receiver;

    public string? SpotTypeName
    {
        get => m_SpotType;
        set => m_SpotType = value;
    }

    public string? MessageTypeName
    {
        get => m_MessageType;
        set => m_MessageType = value;
    }

    public Type? SpotType => SpotKinds.SpotType(m_SpotType);

    public Type? MessageType => SpotKinds.MessageType(m_MessageType);

    public ISpotMessageReceiver? Receiver => m_Receiver.IsAlive() ? m_Receiver as ISpotMessageReceiver : null;

    public Component? ReceiverComponent
    {
        get => m_Receiver;
        set => m_Receiver = value;
    }
}
