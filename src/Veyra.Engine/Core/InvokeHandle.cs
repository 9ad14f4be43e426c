namespace Veyra.Engine;

/// <summary>Identifies one delayed or repeating call so that it can be cancelled.</summary>
public readonly record struct InvokeHandle(long Id)
{
    public bool IsValid => Id != 0;
}
