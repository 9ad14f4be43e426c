/*
 * Checks how message names are routed to views or commands, and how the facade hands out managers
 * by name. Routing tests use their own controller and send through Send, which returns what one
 * view heard. Manager tests boot the fixture and go through VeyraAppFacade.Instance.
 */
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Core;

public sealed class DispatcherTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();
    private readonly InspectableController controller = new();

    public void Dispose()
    {
        // Executed is static and outlives the test instance, so entries left here would show up in
        // the next test's counts.
        RecordingCommand.Executed.Clear();
        fixture.Dispose();
    }

    private IEnumerable<string> Send(RecordingView view, string name)
    {
        view.Received.Clear();
        controller.ExecuteCommand(new Message(name));
        // The query is deferred and reads the view's live list. Use the result before the next
        // message is sent, or copy it first.
        return view.Received.Select(m => m.Name);
    }

    [Fact]
    public void A_view_removed_from_one_name_keeps_the_other_and_stays_known_when_it_has_none()
    {
        var view = new RecordingView();
        controller.RegisterViewCommand(view, ["Goal", "Foul"]);

        controller.RemoveViewCommand(view, ["Goal"]);
        Assert.Empty(Send(view, "Goal"));
        Assert.Equal(["Foul"], Send(view, "Foul"));

        controller.RemoveViewCommand(view, ["Foul"]);
        Assert.Empty(Send(view, "Foul"));
        Assert.True(controller.Knows(view));
    }

    [Fact]
    public void A_command_registered_for_a_name_that_views_hear_takes_the_name_over()
    {
        var view = new RecordingView();
        controller.RegisterViewCommand(view, ["Goal"]);
        Assert.Equal(["Goal"], Send(view, "Goal"));

        controller.RegisterCommand("Goal", typeof(RecordingCommand));
        // Copied at once, because the next message is sent before the assertion reads this.
        var seen = Send(view, "Goal").ToArray();
        controller.ExecuteCommand(new Message("Goal", "second"));

        Assert.Empty(seen);
        Assert.Equal([null, "second"], RecordingCommand.Executed.Select(e => e.Message.Body));
        // Different instances show that a command object is made per message, so no state carries
        // over from one execution to the next.
        Assert.NotSame(RecordingCommand.Executed[0].Command, RecordingCommand.Executed[1].Command);
    }

    [Fact]
    public void A_name_with_neither_command_nor_view_is_dropped()
    {
        var view = new RecordingView();
        controller.RegisterViewCommand(view, ["Goal"]);

        Assert.Empty(Send(view, "Nobody"));
        Assert.Empty(RecordingCommand.Executed);
    }

    [Fact]
    public void A_second_AddManager_for_a_name_returns_the_first_manager()
    {
        var scene = fixture.Boot();
        var facade = VeyraAppFacade.Instance;
        var timers = facade.GetManager<TimerManager>("TimeManager");

        // The existing manager comes back and no second component is attached, so repeated calls
        // are harmless to the timers already running.
        Assert.Same(timers, facade.AddManager<TimerManager>("TimeManager"));
        Assert.Single(scene.GameManager.GetComponents<TimerManager>());
    }

    [Theory]
    [InlineData("GetManager")]
    [InlineData("AddManager")]
    public void Asking_for_a_registered_name_as_the_wrong_class_raises_an_invalid_cast(string operation)
    {
        fixture.Boot();
        var facade = VeyraAppFacade.Instance;
        // "TimeManager" holds a TimerManager, so both lookups find an entry and fail on the cast.
        // AddManager does not replace the entry with the class asked for.
        Action lookup = operation == "GetManager"
            ? () => facade.GetManager<UpdateManager>("TimeManager")
            : () => facade.AddManager<UpdateManager>("TimeManager");

        Assert.Throws<InvalidCastException>(lookup);
    }

    [Theory]
    [InlineData(null, null, "Notification Name: Kick\nBody:null\nType:null")]
    [InlineData(42, "score", "Notification Name: Kick\nBody:42\nType:score")]
    public void Message_text_names_its_parts(object? body, string? type, string expected)
    {
        Assert.Equal(expected, new Message("Kick", body, type).ToString());
    }
}
