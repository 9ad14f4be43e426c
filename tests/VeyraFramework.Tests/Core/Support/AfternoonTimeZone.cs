namespace VeyraFramework.Tests.Core.Support;

/// <summary>
/// Switches the process's local time zone to one where it is now mid-afternoon, so a 24-hour stamp and a
/// 12-hour stamp cannot look alike; the previous zone is restored when disposed.
/// </summary>
public sealed class AfternoonTimeZone : IDisposable
{
    private readonly string? previous = Environment.GetEnvironmentVariable("TZ");

    public AfternoonTimeZone()
    {
        int offset = (15 - DateTime.UtcNow.Hour + 24) % 24;
        if (offset > 12) offset -= 24;
        // The "Etc/GMT" names count the other way round: "Etc/GMT-3" is three hours ahead of UTC.
        string zone = offset switch { 0 => "Etc/GMT", > 0 => $"Etc/GMT-{offset}", _ => $"Etc/GMT+{-offset}" };
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", previous);
        TimeZoneInfo.ClearCachedData();
    }
}
