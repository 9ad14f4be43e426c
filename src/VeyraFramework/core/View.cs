namespace VeyraFramework;

/// <summary>A component that can listen for messages.</summary>
public class View : Base, IView
{
    public virtual void OnMessage(IMessage message) { }
}
