/*
 * Passes a rig message on to receivers; RigBehaviourMessage.Dispatch looks for it on the sender's
 * object or above.
 */
namespace KivoPlayset.Rigs.Behaviours;

public interface IRigBehaviourMessageDispatcher
{
    void DispatchMessage(RigBehaviourMessage message);
}
