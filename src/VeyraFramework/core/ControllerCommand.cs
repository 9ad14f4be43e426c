namespace VeyraFramework;

/// <summary>Base of command classes; one instance runs per message.</summary>
public class ControllerCommand : ICommand
{
    public virtual void Execute(IMessage message) { }
}
