/*
 * Exercises the tween bindings with tables of Lua snippets, the frames to step and the values to
 * expect. The constructor prepares a ball, a keeper and a UI panel and publishes short Lua names
 * for them, which the snippets use. A test runs a snippet, steps the scene and evaluates a read
 * expression, so the arithmetic of time, ease and loops decides the expected number. Tweens,
 * counters and sequences are kept in Lua globals because setup, control and read are separate
 * chunks.
 */
using Veyra.Engine;
using Veyra.Engine.UI;
using Veyra.Lua;
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>
/// Scripts animate objects and screens with the tweening library: shortcuts on transforms, UI rectangles and
/// graphics, the settings that shape a tween, sequences, and the helper's number tween.
/// </summary>
public sealed class TweenSurfaceTests : IDisposable
{
    private readonly LuaScene m_scene = new();

    /// <summary>
    /// xUnit runs the constructor before each data row, so a row starts with fresh objects and no
    /// tweens left from the one before.
    /// </summary>
    public TweenSurfaceTests()
    {
        m_scene.NewObject("ball");
        m_scene.NewObject("keeper");
        var panel = m_scene.NewObject("panel");
        panel.AddComponent<RectTransform>();
        m_scene.Lua.Globals["rect"] = panel.GetComponent<RectTransform>();
        m_scene.Lua.Globals["image"] = panel.AddComponent<Image>();
        m_scene.Lua.Globals["group"] = panel.AddComponent<CanvasGroup>();
        // The objects have to exist by now, since this chunk reads ball and keeper as globals and
        // stores their transforms as t and u.
        m_scene.Run("H = VeyraFramework.LuaHelper t = ball.transform u = keeper.transform");
    }

    public void Dispose() => m_scene.Dispose();

    // Frames are 1/60 s; every tween below is linear unless it says otherwise.
    [Theory]
    [InlineData("t:DOMove(Vector3.New(10, 0, 0), 1):SetEase(Ease.Linear)", 30, "t.position.x", 5.0)]
    [InlineData("t:DOLocalMove(Vector3.New(0, 8, 0), 1):SetEase(Ease.Linear)", 60, "t.localPosition.y", 8.0)]
    [InlineData("t:DOScale(3, 2):SetEase(Ease.Linear)", 60, "t.localScale.z", 2.0)]
    [InlineData("t:DOScale(Vector3.New(1, 5, 1), 1)", 60, "t.localScale.y", 5.0)]
    [InlineData("t:DORotate(Vector3.New(0, 90, 0), 1)", 60, "t.eulerAngles.y", 90.0)]
    [InlineData("t:DOLocalRotate(Vector3.New(0, 0, 60), 1):SetEase(Ease.Linear)", 30, "t.localEulerAngles.z", 30.0)]
    [InlineData("rect:DOAnchorPos(Vector2.New(100, -40), 0.5)", 30, "rect.anchoredPosition.x + rect.anchoredPosition.y", 60.0)]
    [InlineData("rect.sizeDelta = Vector2.zero rect:DOSizeDelta(Vector2.New(300, 0), 1):SetEase(Ease.Linear)", 15, "rect.sizeDelta.x", 75.0)]
    [InlineData("image.color = Color.New(1, 1, 1, 1) image:DOColor(Color.New(0, 0.5, 1, 1), 1)", 60, "image.color.r + image.color.g", 0.5)]
    [InlineData("image.color = Color.New(1, 0, 0, 1) image:DOFade(0, 1):SetEase(Ease.Linear)", 30, "image.color.a + image.color.r", 1.5)]
    [InlineData("group:DOFade(0.2, 1)", 60, "group.alpha", 0.2)]
    [InlineData("t:DOMove(Vector3.New(10, 0, 0), 1):SetEase(Ease.Linear):SetDelay(0.5)", 60, "t.position.x", 5.0)]
    [InlineData("t:DOMove(Vector3.New(10, 0, 0), 1):SetEase(Ease.Linear):SetLoops(2, LoopType.Yoyo)", 90, "t.position.x", 5.0)]
    [InlineData("t:DOMove(Vector3.New(10, 0, 0), 1):SetEase(Ease.Linear):SetLoops(3)", 150, "t.position.x", 5.0)]
    [InlineData("t:DOMove(Vector3.New(10, 0, 0), 1):SetEase(Ease.InQuad)", 30, "t.position.x", 2.5)]
    [InlineData("t:DOMove(Vector3.New(10, 0, 0), 1):SetEase(function(p) return p * p * p end)", 30, "t.position.x", 1.25)]
    [InlineData("tw = t:DOMove(Vector3.New(10, 0, 0), 1):SetEase(Ease.Linear) step = 0 tw:OnUpdate(function() step = step + 1 end)", 30, "step", 30.0)]
    [InlineData("done = 0 t:DOMove(Vector3.New(10, 0, 0), 0.5):OnComplete(function() done = done + 1 end)", 60, "done", 1.0)]
    [InlineData("v = 0 Tweens.To(function() return v end, function(x) v = x end, 40, 1):SetEase(Ease.Linear)", 15, "v", 10.0)]
    public void A_script_tween_moves_its_property(string start, int frames, string read, double expected)
    {
        // Half a second into a move to 10, InQuad gives 0.25 * 10 = 2.5 and the cubic function
        // 0.125 * 10 = 1.25. Yoyo at 1.5 s is halfway back, at 5, and three plain loops at 2.5 s
        // are halfway through the last pass, also at 5. Rows that set no ease are read at or after
        // the tween's end, where the curve no longer matters.
        m_scene.Run(start);
        m_scene.Step(frames);

        // The Lua result may be an integer or a float, so it is converted first; the 3 means equal
        // to three decimal places.
        Assert.Equal(expected, Convert.ToDouble(m_scene.Eval("return " + read)), 3);
    }

    // Controls applied after a first half second of a one-second linear move to x = 10.
    [Theory]
    [InlineData("tw:Kill()", 5.0, false)]
    [InlineData("tw:Kill(true)", 10.0, false)]
    [InlineData("tw:Pause()", 5.0, true)]
    [InlineData("tw:Pause() tw:Play()", 10.0, false)]
    [InlineData("tw:Complete()", 10.0, false)]
    [InlineData("tw:Goto(0.25)", 2.5, true)]
    [InlineData("tw:Goto(0.25, true)", 10.0, false)]
    [InlineData("Tweens.Kill(t)", 5.0, false)]
    [InlineData("Tweens.KillAll()", 5.0, false)]
    public void A_script_controls_a_running_tween(string control, double expectedX, bool stillActive)
    {
        // SetAutoKill(false) keeps a finished tween alive, so the rows that end at 10 by playing
        // on or by Complete are told apart through IsComplete.
        m_scene.Run("tw = t:DOMove(Vector3.New(10, 0, 0), 1):SetEase(Ease.Linear):SetAutoKill(false)");
        m_scene.Step(30);
        m_scene.Run(control);
        // Forty-five frames are 0.75 s: enough for a tween resumed at 0.5 s to finish, and just
        // what Goto(0.25, true) needs to reach the end. Goto without true leaves the tween
        // standing at 2.5.
        m_scene.Step(45);

        Assert.Equal(expectedX, Convert.ToDouble(m_scene.Eval("return t.position.x")), 3);
        // This is true only for a tween that is neither killed nor finished, so a paused one
        // counts as active.
        Assert.Equal(stillActive, m_scene.Eval("return tw.IsActive and not tw.IsComplete"));
    }

    // Two linear one-second moves, the ball's x and the keeper's y from 0 to 10, placed by the sequence calls.
    [Theory]
    [InlineData("s:Append(a):Append(b)", 90, "t.position.x + u.position.y", 15.0)]
    [InlineData("s:Append(a):Join(b)", 30, "t.position.x + u.position.y", 10.0)]
    [InlineData("s:Append(a):Insert(0.5, b)", 60, "t.position.x + u.position.y", 15.0)]
    [InlineData("s:Append(a):AppendInterval(1):Append(b)", 120, "t.position.x + u.position.y", 10.0)]
    [InlineData("s:Append(a):AppendCallback(function() hit = t.position.x end):Append(b)", 120, "hit", 10.0)]
    [InlineData("s:Append(a):Append(b) s:SetLoops(2)", 150, "t.position.x + u.position.y", 5.0)]
    [InlineData("s:Append(a):Append(b):OnComplete(function() hit = s.Duration end)", 120, "hit", 2.0)]
    public void A_script_sequence_plays_its_tweens_in_order(string build, int frames, string read, double expected)
    {
        // The two tweens are made on their own and put into the sequence by the next chunk. No
        // frame is stepped in between, so neither has moved before the sequence takes it over.
        m_scene.Run("""
            s = Tweens.Sequence()
            a = t:DOMove(Vector3.New(10, 0, 0), 1):SetEase(Ease.Linear)
            b = u:DOLocalMove(Vector3.New(0, 10, 0), 1):SetEase(Ease.Linear)
            """);
        m_scene.Run(build);
        // Appended moves run one after the other: at 90 frames the first is done and the second
        // halfway, 10 + 5 = 15. With two loops, 150 frames are half a second into the second pass,
        // where both have restarted and only the first has moved, giving 5.
        m_scene.Step(frames);

        Assert.Equal(expected, Convert.ToDouble(m_scene.Eval("return " + read)), 3);
    }

    // The helper's number tween, stopped or chained by the script after it is made.
    [Theory]
    [InlineData("n:Kill()", 30, "#seen", 0.0)]
    [InlineData("n:SetDelay(0.5)", 20, "#seen", 0.0)]
    [InlineData("n:OnComplete(function() seen.done = seen[#seen] end)", 60, "seen.done", 100.0)]
    [InlineData("s = Tweens.Sequence():AppendInterval(0.5):Append(n)", 60, "seen[#seen]", 50.0)]
    [InlineData("", 30, "seen[#seen]", 50.0)]
    public void The_number_tween_is_stopped_and_chained_by_scripts(string chain, int frames, string read, double expected)
    {
        // The callback records each number it is given, so #seen counts the calls. The rows
        // expecting 0 also show that making the tween does not call it at once.
        m_scene.Run("seen = {} n = H.NumJumpTextDoTweenReturn(function(v) seen[#seen + 1] = v end, 0, 100, 1)");
        m_scene.Run(chain);
        // With a delay of 0.5 s, 20 frames (0.33 s) pass without a call. After a sequence interval
        // of 0.5 s, 60 frames leave the tween half a second to run, so it stands at 50.
        m_scene.Step(frames);

        Assert.Equal(expected, Convert.ToDouble(m_scene.Eval("return " + read)), 3);
    }

    /// <summary>
    /// Some rows return text and others raise an error, so both outcomes are reduced to one string
    /// and searched for the expected part.
    /// </summary>
    [Theory]
    [InlineData("return tostring(t:DOMove(Vector3.zero, 1)):match('^Tween')", "Tween")]
    [InlineData("return tostring(Tweens.Sequence()):match('^Sequence')", "Sequence")]
    [InlineData("local a = t:DOMove(Vector3.zero, 1) Tweens.Sequence():Append(a) Tweens.Sequence():Append(a)", "The tween already belongs to a sequence.")]
    [InlineData("t:DOMove(Vector3.zero, 1):SetEase(999)", "Unknown ease")]
    [InlineData("return t:DOMove(Vector3.zero, 1).m_killed", "member 'm_killed' not found on Tween")]
    public void Tween_objects_cross_with_their_own_members_only(string code, string expected)
    {
        string actual;
        try
        {
            // A nil result, as from a failed match, becomes an empty string, which does not
            // contain the expected text and so fails the row.
            actual = m_scene.Eval(code) as string ?? "";
        }
        catch (LuaScriptException e)
        {
            actual = e.Message;
        }
        Assert.Contains(expected, actual);
    }
}
