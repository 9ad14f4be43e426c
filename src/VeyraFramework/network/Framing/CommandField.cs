using System.Text;

namespace VeyraFramework.Network;

/// <summary>The 32-byte command field of both message formats: UTF-8, zero-filled, NULs trimmed when read.</summary>
public static class CommandField
{
    public const int Size = 32;

    public static byte[] Encode(string command)
    {
        ArgumentNullException.ThrowIfNull(command);
        var field = new byte[Size];
        int length = Encoding.UTF8.GetByteCount(command);
        if (length > Size) throw new ArgumentException($"The command \"{command}\" is {length} UTF-8 bytes; at most {Size} fit.", nameof(command));
        Encoding.UTF8.GetBytes(command, field);
        return field;
    }

    public static string Decode(ReadOnlySpan<byte> field) => Encoding.UTF8.GetString(field[..Size]).Trim('\0');
}
