/*
 * Lets an object be handed an IMessage; nothing is returned to the sender.
 */
namespace VeyraFramework;

public interface IView
{
    void OnMessage(IMessage message);
}
