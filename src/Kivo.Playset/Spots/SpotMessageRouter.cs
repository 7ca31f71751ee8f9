using System;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Spots;

/// <summary>
/// A piece's table from spot class to its routings, built at the first message from the active routings on the
/// router's object and below it, and never rebuilt. Classes match exactly: an air spot is not a plain spot here.
/// </summary>
public class SpotMessageRouter : Behaviour
{
    private Dictionary<Type, List<SpotMessageRouting>>? m_Routings;

    public IReadOnlyDictionary<Type, List<SpotMessageRouting>> Routings => m_Routings ??= Build();

    public void RouteMessage(SpotMessage? message)
    {
        if (message == null || !message.Sender.IsAlive())
        {
            return;
        }
        var table = m_Routings ??= Build();
        if (!table.TryGetValue(message.Sender.GetType(), out var routings))
        {
            return;
        }
        var messageType = message.GetType();
        foreach (var routing in routings)
        {
            if (routing.MessageType == messageType)
            {
                var receiver = routing.Receiver;
                if (receiver != null)
                {
                    receiver.ReceiveMessage(message);
                }
            }
        }
    }

    private Dictionary<Type, List<SpotMessageRouting>> Build()
    {
        var table = new Dictionary<Type, List<SpotMessageRouting>>();
        foreach (var routing in SceneObject.GetComponentsInChildren<SpotMessageRouting>())
        {
            var spotType = routing.SpotType;
            var messageType = routing.MessageType;
            if (spotType == null || messageType == null)
            {
                // Scene data naming a class outside the five would otherwise be dropped without a trace.
                Log.Warning($"{routing}: m_SpotType \"{routing.SpotTypeName}\" or m_MessageType \"{routing.MessageTypeName}\" names no spot or spot message class; the routing is left out.", routing);
                continue;
            }
            if (routing.Receiver == null)
            {
                continue;
            }
            if (!table.TryGetValue(spotType, out var list))
            {
                list = new List<SpotMessageRouting>();
                table.Add(spotType, list);
            }
            list.Add(routing);
        }
        return table;
    }
}
