/*
 * Runs the player as a separate process on a temporary content folder holding one Lua script, then
 * checks what it logged and the two image files it left in the data folder. The script chains its
 * captures through callbacks and quits after the second, so exit code 0 and both log lines are
 * checked before the files are opened. The images are then checked by their leading bytes and by
 * their decoded sizes.
 */
using Veyra.Engine.Raylib.Media;
using Veyra.Tests.Shared;

namespace Veyra.Player.Tests;

/// <summary>The player in a real window running a script that captures a screen rectangle and then a UI element.</summary>
[Collection(WindowCollection.Name)]
public class CaptureWindowTests
{
    // The element is 100 x 60 units shown twice as large; the second capture starts from the first one's callback,
    // so each has its own callback, and the script quits once both files are written.
    private const string MainScript = """
        local capture = VeyraFramework.LuaHelper.AddCaptureImage(GameObject.New('Capture'))
        local camera = GameObject.New('GuiCamera'):AddComponent(Camera)
        camera.orthographic = true
        camera.orthographicSize = Screen.height / 2
        camera.transform.position = Vector3.New(Screen.width / 2, Screen.height / 2, -10)
        local head = GameObject.New('Head')
        local rect = head:AddComponent(RectTransform)
        rect.pivot = Vector2.New(0, 0)
        rect.sizeDelta = Vector2.New(100, 60)
        rect.localScale = Vector3.New(2, 2, 1)
        rect.position = Vector3.New(40, 30, 0)
        capture:CaptureScreenWithRect(Rect.New(10, 20, 64, 32), function(path)
            Debug.Log('rect captured ' .. path)
            capture:CapturePlayerHead(nil, head, camera, function(headPath)
                Debug.Log('head captured ' .. headPath)
                Application.Quit()
            end)
        end)
        """;

    [WindowFact]
    public void A_script_captures_a_rectangle_as_JPEG_and_a_resized_element_as_PNG()
    {
        using var temp = new TempFolder();
        string content = Directory.CreateDirectory(temp.Combine("content")).FullName;
        string data = temp.Combine("data");
        // The script is stored under the lower-case hex MD5 of its name plus ".ast", while its
        // content is plain Lua text.
        string mainScript = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("Main.lua"u8)) + ".ast";
        File.WriteAllText(Path.Combine(content, mainScript), MainScript);

        DotnetProcess.Result result = PlayerProcess.Run(["--frames", "600", "--width", "320", "--height", "240", "--content", content, "--data", data]);

        // Exit code and both output streams go into the failure messages, since the child
        // process's log is otherwise not shown.
        string diagnostics = $"exit {result.ExitCode}\n{result.StandardOutput}\n{result.StandardError}";
        Assert.True(result.ExitCode == 0, diagnostics);
        // Joined with a forward slash because the paths are matched as exact text in the log.
        string saveImg = Path.GetFullPath(data) + "/saveImg.png", playerHead = Path.GetFullPath(data) + "/playerHead.png";
        // The second text comes from the script's callback, the first from outside the script, so
        // both must name the same path.
        Assert.True(result.StandardOutput.Contains("图片地址.." + saveImg) && result.StandardOutput.Contains("rect captured " + saveImg), diagnostics);
        Assert.True(result.StandardOutput.Contains("图片地址.." + playerHead) && result.StandardOutput.Contains("head captured " + playerHead), diagnostics);

        byte[] jpeg = File.ReadAllBytes(saveImg);
        // The screen capture holds JPEG data although its name ends in .png, so the leading bytes
        // are checked and not the extension.
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, jpeg[..3]);
        var rect = new RaylibImageDecoder().Decode(jpeg);
        // The size is the width and height of the script's Rect; its 10, 20 offset does not count.
        Assert.Equal((64, 32), (rect.Width, rect.Height));
        byte[] png = File.ReadAllBytes(playerHead);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var head = new RaylibImageDecoder().Decode(png);
        // The element's own 100 x 60 size is expected, not the 200 x 120 it covers at scale 2.
        Assert.Equal((100, 60), (head.Width, head.Height));
    }
}
