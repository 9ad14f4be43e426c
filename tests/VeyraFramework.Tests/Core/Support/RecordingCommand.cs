namespace VeyraFramework.Tests.Core.Support;

/// <summary>A command class that notes each instance that ran and its message.</summary>
public sealed class RecordingCommand : ControllerCommand
{
    public static List<(RecordingCommand Command, IMessage Message)> Executed { get; } = new();

    public override void Execute(IMessage message) => Executed.Add((this, message));
}
