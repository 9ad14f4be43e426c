using System.Text;

namespace VeyraFramework.Network;

/// <summary>The 32-byte command field of both message formats: UTF-8, zero-filled, NULs trimmed when read.</summary>
public static class CommandField
{
    public const int Size = 32;

    // A connection mostly receives runs of the same command: each decoding thread keeps its last field and text, so a
    // repeated command costs a 32-byte compare instead of a decode and a new string.
    [ThreadStatic] private static byte[]? lastField;
    [ThreadStatic] private static string? lastCommand;

    public static byte[] Encode(string command)
    {
        ArgumentNullException.ThrowIfNull(command);
        var field = new byte[Size];
        int length = Encoding.UTF8.GetByteCount(command);
        if (length > Size) throw new ArgumentException($"The command \"{command}\" is {length} UTF-8 bytes; at most {Size} fit.", nameof(command));
        Encoding.UTF8.GetBytes(command, field);
        return field;
    }

    /// <summary>
    /// The command text with NULs trimmed from both ends. A zero byte is a NUL and never part of another UTF-8
    /// character, so trimming the bytes before decoding gives the same text without a padded string in between.
    /// </summary>
    public static string Decode(ReadOnlySpan<byte> field)
    {
        field = field[..Size];
        if (lastCommand is not null && field.SequenceEqual(lastField)) return lastCommand;
        string command = Encoding.UTF8.GetString(field.Trim((byte)0));
        lastField ??= new byte[Size];
        field.CopyTo(lastField);
        lastCommand = command;
        return command;
    }
}
