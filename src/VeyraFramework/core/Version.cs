/*
 * Holds the client version as a constant, compiled into code that reads it.
 */
namespace VeyraFramework;

public static class Version
{
    public const string CLIENT_VERSION = "1.3.0.1";
}
