namespace VeyraFramework;

/// <summary>Marks the framework's manager components.</summary>
public interface IManager
{
}
