namespace VeyraFramework;

/// <summary>A manager built on <see cref="Base"/>; its start and tick steps do nothing.</summary>
public class Manager : Base, IManager
{
}
