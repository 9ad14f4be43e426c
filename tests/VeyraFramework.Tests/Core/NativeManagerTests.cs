/*
 * Feeds JSON messages to the booted NativeManager and checks which of two callbacks hears them.
 * The constructor boots the framework and hooks both callbacks to lists, one for app-state events
 * and one for raw native messages. A test then sends a message, directly or through the engine's
 * focus and pause reports, and compares both lists, so a message that takes the wrong route shows
 * up. Rejected messages are looked for in the log.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Core.Support;

namespace VeyraFramework.Tests.Core;

public sealed class NativeManagerTests : IDisposable
{
    private readonly FrameworkFixture m_fixture = new();
    private readonly List<string> m_appStates = new();
    private readonly List<string> m_nativeMessages = new();
    private readonly NativeManager m_native;

    public NativeManagerTests()
    {
        // Boot has to come first, because the manager is looked up in the facade on the next line.
        m_fixture.Boot();
        m_native = VeyraAppFacade.Instance.GetManager<NativeManager>(ManagerName.Native)!;
        m_native.SetAppStateCallFunc(m_appStates.Add);
        m_native.SetNativeCallFunc(m_nativeMessages.Add);
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// One message can give several events, in a fixed order: onPause yields resignActive and then
    /// enterBackground. hasFocus is read as text without regard to case, so "TRUE" counts as true,
    /// and extra fields are ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"action":"onPause"}""", "resignActive,enterBackground")]
    [InlineData("""{"action":"onResume"}""", "enterForeground")]
    [InlineData("""{"action":"focusChanged","hasFocus":"false"}""", "resignActive")]
    [InlineData("""{"action":"focusChanged","hasFocus":"TRUE"}""", "becomeActive")]
    [InlineData("""{"action":"enterBackground","extra":1}""", "enterBackground")]
    [InlineData("""{"action":"memoryWarning"}""", "memoryWarning")]
    [InlineData("""{"action":"networkChanged"}""", "networkChanged")]
    [InlineData("""{"action":"batteryChanged"}""", "batteryChanged")]
    public void App_state_messages_reach_the_script_as_events(string message, string expected)
    {
        m_native.HandleNativeMessage(message);

        Assert.Equal(expected, string.Join(",", m_appStates));
        Assert.Empty(m_nativeMessages);
    }

    /// <summary>
    /// A message whose action is unknown, missing or null is no app-state event, so its text goes
    /// on as received.
    /// </summary>
    [Theory]
    [InlineData("""{"action":"payResult","code":0}""")]
    [InlineData("""{"code":0}""")]
    [InlineData("""{"action":null}""")]
    public void Other_messages_reach_the_native_callback_unchanged(string message)
    {
        m_native.HandleNativeMessage(message);

        Assert.Equal([message], m_nativeMessages);
        Assert.Empty(m_appStates);
    }

    /// <summary>
    /// Bad input covers text that is not JSON, an action that is a number, and a hasFocus given as
    /// a JSON boolean instead of a string. The call must return normally in all three cases.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"action":5}""")]
    [InlineData("""{"action":"focusChanged","hasFocus":true}""")]
    public void A_malformed_message_is_recorded_and_nothing_else_happens(string message)
    {
        m_native.HandleNativeMessage(message);

        Assert.Empty(m_appStates);
        Assert.Empty(m_nativeMessages);
        Assert.Contains(m_fixture.ReadLogLines(), l => l.Contains("#ERROR#native message is not valid: " + message, StringComparison.Ordinal));
    }

    [Fact]
    public void The_desktop_window_reports_focus_and_minimising_as_native_messages()
    {
        Application.ReportFocus(false);
        Application.ReportPause(true);
        Application.ReportPause(false);
        Application.ReportFocus(true);

        // Four reports give five events, since a pause yields two. The repeated resignActive is
        // kept: one comes from losing focus, the next from the pause.
        Assert.Equal("resignActive,resignActive,enterBackground,enterForeground,becomeActive", string.Join(",", m_appStates));
    }

    [Fact]
    public void Off_the_native_platform_the_bridge_answers_with_its_defaults()
    {
        Assert.Equal("10.0.0.1&&ipv4", m_native.GetIPv6("10.0.0.1", 8000));
        Assert.Equal("unknow", m_native.NetworkName);
        Assert.Equal("", m_native.DeviceSSID);
        Assert.Null(m_native.DeviceId);
        Assert.Equal("", m_native.callNativeWithReturn("{}"));
        var lines = LogFileReader.WithoutStamps(m_fixture.ReadLogLines());
        // This record was written while the constructor booted the framework. The whole line is
        // compared, so the order of the JSON keys matters too.
        Assert.Contains("INFO#init native manager, data:{\"action\":\"init\",\"gameObjectName\":\"GameManager\",\"functionName\":\"HandleNativeMessage\",\"host\":\"" + NativeManager.ProbeHost + "\"}", lines);
    }

    [Fact]
    public void Handlers_added_to_the_app_state_event_hear_every_event()
    {
        var heard = new List<string>();
        NativeManager.AppStateEventHandler handler = heard.Add;
        m_native.AppStateReceived += handler;
        m_native.HandleNativeMessage("""{"action":"onPause"}""");
        // Removed before onResume is sent, so enterForeground must be missing from the list.
        m_native.AppStateReceived -= handler;
        m_native.HandleNativeMessage("""{"action":"onResume"}""");

        Assert.Equal(["resignActive", "enterBackground"], heard);
    }
}
