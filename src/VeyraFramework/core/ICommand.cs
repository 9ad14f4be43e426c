/*
 * Lets an object act on one IMessage handed to Execute.
 */
namespace VeyraFramework;

public interface ICommand
{
    void Execute(IMessage message);
}
