/*
 * Runs the player as a separate process on a content folder holding a single script, clicks the
 * button that script builds, and judges the result by exit code and log file. The steps depend on
 * their order: the script is on disk before the player starts, the window is found by process id,
 * and the click waits until the log says the screen is built. The script's listener then logs the
 * label's text and quits. The log is polled from here while the player may still be writing it.
 */
using VeyraFramework;

namespace Veyra.Player.Tests;

/// <summary>
/// A screen built by Main.lua (a picture, a button and a text label on it) in a real window, clicked with the mouse
/// through the window system: the click reaches the script's listener, which logs and quits.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScriptedScreenClickTests
{
    // The button's rectangle from the window's lower-left corner: 200..440 across, 100..180 up.
    private const string MainScript = """
        local log = VeyraFramework.Log.Instance
        local root = GameObject.New("TestCanvas")
        root:AddComponent(Canvas).sortingOrder = 10
        root:AddComponent(GraphicRaycaster)
        local events = GameObject.New("EventSystem")
        events:AddComponent("EventSystem")
        events:AddComponent(StandaloneInputModule)

        local function place(go, parent, x, y, width, height)
            local rect = go:GetComponent(RectTransform)
            rect:SetParent(parent, false)
            rect.anchorMin = Vector2.New(0, 0)
            rect.anchorMax = Vector2.New(0, 0)
            rect.pivot = Vector2.New(0, 0)
            rect.anchoredPosition = Vector2.New(x, y)
            rect.sizeDelta = Vector2.New(width, height)
            return rect
        end

        local picture = GameObject.New("Picture")
        picture:AddComponent(Image).color = Color.New(0.2, 0.4, 0.9, 1)
        place(picture, root.transform, 40, 40, 120, 120)

        local buttonObject = GameObject.New("StartButton")
        buttonObject:AddComponent(Image).color = Color.New(0.95, 0.55, 0.1, 1)
        local buttonRect = place(buttonObject, root.transform, 200, 100, 240, 80)
        local button = buttonObject:AddComponent(Button)

        local labelObject = GameObject.New("Label")
        local label = labelObject:AddComponent(Text)
        label.text = "开始 <b>Start</b>"
        label.fontSize = 32
        label.alignment = 4
        place(labelObject, buttonRect, 0, 0, 240, 80)
        label.raycastTarget = false

        button.onClick:AddListener(function()
            log:info("clicked " .. label.text)
            Application.Quit()
        end)
        log:info("screen ready")
        """;

    [InputWindowFact]
    public void A_click_on_the_scripted_button_reaches_its_lua_listener()
    {
        using var temp = new TempFolder();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        // The script is stored under the name that Md5Path derives from "Main.lua", not under its
        // plain name, and it has to exist before the player starts.
        File.WriteAllText(Path.Combine(content, FileUtils.Md5Path("Main.lua", ".ast")), MainScript);
        string log = temp.Combine("data", "Log", "game.log");

        using var player = new RunningPlayer([
            "--seconds", "20", "--width", "640", "--height", "360", "--content", content, "--data", temp.Combine("data"),
        ]);
        string window = Xdotool.WaitForWindow(player.Id, "Veyra", TimeSpan.FromSeconds(30), () => player.Output);
        // A window can be up before Main.lua has finished. "screen ready" is the script's last
        // statement, so once it is logged the button and its listener exist and a click cannot
        // come too early.
        WaitForLogLine(log, "#INFO#screen ready", player);

        // The button's centre from the window's top-left corner: x 320, y 360 - 140.
        Xdotool.Click(window, 320, 220);

        // Five seconds more than the 20 given to the player, so a null exit code here means it
        // outlasted its own limit as well.
        int? exitCode = player.WaitForExit(TimeSpan.FromSeconds(25));
        Assert.True(exitCode == 0, $"exit {exitCode?.ToString() ?? "none (still running)"}\n{player.Output}");
        // The label's markup is part of its text, so the tags appear in the log as written in the
        // script.
        Assert.Contains("#INFO#clicked 开始 <b>Start</b>", ReadShared(log));
    }

    /// <summary>
    /// Looks every 100 ms for up to 15 seconds. The log file may not exist at first, which counts
    /// as not written yet. On timeout the test fails with the player's output in the message.
    /// </summary>
    private static void WaitForLogLine(string log, string line, RunningPlayer player)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(log) && ReadShared(log).Contains(line)) return;
            Thread.Sleep(100);
        }
        Assert.Fail($"The log never had \"{line}\".\n{player.Output}");
    }

    private static string ReadShared(string path)
    {
        // Sharing for write and delete lets the file be opened while the player still holds it for
        // writing; a reader that shared only reading could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
