/*
 * Boots a game whose Lua interceptor logs errors of its own, steps it for 600 frames and counts
 * how often the interceptor ran. The first test also compares the log with the exact records
 * expected, while the second logs another error from C# later on. Together they require that
 * records made inside the interceptor are written but not handed back, and that interception
 * continues for others.
 */
using Veyra.Hostile.Tests.Support;

namespace Veyra.Hostile.Tests.Scripts;

/// <summary>An error interceptor that itself records errors must not be handed them back, frame after frame.</summary>
public sealed class ErrorInterceptorTests
{
    public static TheoryData<string, string[]> Interceptors => new()
    {
        // what the interceptor does with the text it is handed, the records the run leaves
        { "log:error('seen: ' .. text)", ["ERROR#first", "ERROR#seen: first"] },
        { "log:errorFormat('seen {0}', text)", ["ERROR#first", "ERROR#seen first"] },
        { "log:fatal('seen: ' .. text, 'at interceptor')", ["ERROR#first", "FATAL#seen: first", "at interceptor"] },
        { "log:error('seen: ' .. text) log:error('again')", ["ERROR#first", "ERROR#seen: first", "ERROR#again"] },
    };

    [Theory]
    [MemberData(nameof(Interceptors))]
    public void Records_made_inside_the_interceptor_are_written_but_not_intercepted_again(string body, string[] records)
    {
        using var game = new BootedGame($$"""
            local log = VeyraFramework.Log.Instance
            intercepted = 0
            log:SetErrorLogCallFunc(function(text)
                intercepted = intercepted + 1
                {{body}}
            end)
            log:error("first")
            """);

        game.Step(600);

        Assert.Equal(1, game.Number("intercepted"));
        // INFO records are filtered out, which leaves the errors, fatals and trace lines to be
        // compared in order.
        Assert.Equal(records, game.CloseAndReadLog().Where(l => !l.StartsWith("INFO#", StringComparison.Ordinal)));
    }

    [Fact]
    public void Errors_recorded_elsewhere_while_an_interceptor_exists_still_reach_it()
    {
        using var game = new BootedGame("""
            local log = VeyraFramework.Log.Instance
            intercepted = 0
            log:SetErrorLogCallFunc(function(text)
                intercepted = intercepted + 1
                log:error("seen " .. text)
            end)
            log:error("first")
            """);
        // These frames come before the second error, so it is logged from outside the interceptor.
        game.Step(3);

        VeyraFramework.Log.Instance.error("second");
        game.Step(600);

        // One call for "first" and one for "second"; the two "seen" records must add none.
        Assert.Equal(2, game.Number("intercepted"));
    }
}
