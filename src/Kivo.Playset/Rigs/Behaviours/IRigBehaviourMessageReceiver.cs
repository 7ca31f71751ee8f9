/*
 * Reacts to a rig's messages during the dispatch itself, so an answer written into one is ready
 * when the dispatch returns.
 */
namespace KivoPlayset.Rigs.Behaviours;

public interface IRigBehaviourMessageReceiver
{
    void ReceiveMessage(RigBehaviourMessage message);
}
