/*
 * Takes each record Log builds, before any console echo of it.
 */
namespace VeyraFramework;

public interface ILogAppender
{
    void Log(LogData logData);
}
