/*
 * Carries a read-only name with a body and type that receivers can replace.
 */
namespace VeyraFramework;

public interface IMessage
{
    string Name { get; }
    object? Body { get; set; }
    string? Type { get; set; }
    string ToString();
}
