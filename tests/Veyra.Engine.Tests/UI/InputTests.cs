/*
 * Checks what scripts see of keys, mouse, typed text and touches, frame by frame. The tests queue
 * events on a ScriptedInput that the constructor plugs into the engine's platform, and a Step then
 * runs one frame. Probe components write the Input state down during their Update, while the touch
 * tests read it straight after the Step. What counts is on which side of a Step an event falls, so
 * the order of calls is the test.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.UI;

public sealed class InputTests : IDisposable
{
    private readonly EngineFixture m_engine = new();
    private readonly ScriptedInput m_input = new();

    public InputTests() => m_engine.Platform.Input = m_input;

    public void Dispose() => m_engine.Dispose();

    /// <summary>Writes what scripts see of the input in each frame's tick.</summary>
    private sealed class InputProbe : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a test: those that use this probe clear it before their first
        /// frame, or rows of an earlier test would come first.
        /// </summary>
        public static readonly List<string> Frames = new();

        protected internal override void Update()
        {
            var touches = string.Join(",", Input.touches.Select(static t => $"{t.fingerId}:{t.phase}"));
            // Flags read down, held, up: DH- is the frame of the press, -H- a later held frame,
            // --U the frame of the release.
            Frames.Add($"key {Flags(Input.GetKeyDown(KeyCode.A), Input.GetKey(KeyCode.A), Input.GetKeyUp(KeyCode.A))} " +
                       $"mouse {Flags(Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0))} " +
                       $"text '{Input.inputString}' touches {touches}");
        }

        private static string Flags(bool down, bool held, bool up) => $"{(down ? "D" : "-")}{(held ? "H" : "-")}{(up ? "U" : "-")}";
    }

    /// <summary>
    /// A bar runs one frame, so a script has as many bars as expected rows. Press and release act
    /// on key A and mouse button 0 together, hence the two equal flag groups and touch 0. A row
    /// without touches keeps the trailing space.
    /// </summary>
    public static TheoryData<string, string[]> BetweenFrames => new()
    {
        // A quick tap inside one frame: held for one frame, released in the next.
        { "press release | | |", ["DH- DH- 0:Began", "--U --U 0:Ended", "--- --- "] },
        // Let go and pressed again inside one frame while held: released for one frame, pressed in the next.
        { "press | release press | | |", ["DH- DH- 0:Began", "--U --U 0:Ended", "DH- DH- 0:Began", "-H- -H- 0:Stationary"] },
        // Two taps inside one frame are one tap.
        { "press release press release | | |", ["DH- DH- 0:Began", "--U --U 0:Ended", "--- --- "] },
    };

    [Theory]
    [MemberData(nameof(BetweenFrames))]
    public void A_press_and_release_between_two_frames_is_still_seen(string script, string[] expected)
    {
        var frames = new List<string>();
        // The probe gets the test's own list before the first Step, so its Update writes there and
        // nothing is shared between cases.
        new GameObject("Probe").AddComponent<EdgeProbe>().Frames = frames;

        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "press": m_input.PressKey(KeyCode.A); m_input.PressMouse(0); break;
                case "release": m_input.ReleaseKey(KeyCode.A); m_input.ReleaseMouse(0); break;
                // Any word other than press and release, here the bar, runs a frame.
                default: m_engine.Step(); break;
            }
        }

        Assert.Equal(expected, frames);
    }

    private sealed class EdgeProbe : Behaviour
    {
        public List<string> Frames = new();

        protected internal override void Update() => Frames.Add(
            $"{Flags(Input.GetKeyDown(KeyCode.A), Input.GetKey(KeyCode.A), Input.GetKeyUp(KeyCode.A))} " +
            $"{Flags(Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0))} " +
            string.Join(",", Input.touches.Select(static t => $"{t.fingerId}:{t.phase}")));

        private static string Flags(bool down, bool held, bool up) => $"{(down ? "D" : "-")}{(held ? "H" : "-")}{(up ? "U" : "-")}";
    }

    [Fact]
    public void Presses_and_releases_show_for_exactly_one_frame_and_text_for_the_frame_it_was_typed()
    {
        InputProbe.Frames.Clear();
        new GameObject("Probe").AddComponent<InputProbe>();

        // Only the key and text are used, so the mouse flags and touches stay empty throughout.
        // Text lasts for the first frame, while the key stays held into the second.
        m_input.PressKey(KeyCode.A);
        m_input.Type("a中");
        m_engine.Step();
        m_engine.Step();
        m_input.ReleaseKey(KeyCode.A);
        m_engine.Step();
        m_engine.Step();

        Assert.Equal(new[]
        {
            "key DH- mouse --- text 'a中' touches ",
            "key -H- mouse --- text '' touches ",
            "key --U mouse --- text '' touches ",
            "key --- mouse --- text '' touches ",
        }, InputProbe.Frames);
    }

    [Fact]
    public void The_mouse_is_touch_0_until_a_finger_touches_and_fingers_keep_their_ids()
    {
        InputProbe.Frames.Clear();
        new GameObject("Probe").AddComponent<InputProbe>();

        m_input.MoveMouse(10f, 10f);
        m_input.PressMouse();
        m_engine.Step();
        m_engine.Step();
        m_input.MoveMouse(20f, 10f);
        m_engine.Step();
        m_input.ReleaseMouse();
        m_engine.Step();
        // Finger and mouse go down before the same frame: the mouse flags still report the press,
        // but the only touch listed is finger 7, with no touch 0 beside it.
        m_input.PressFinger(7, new Vector2(1f, 1f));
        m_input.PressMouse();
        m_engine.Step();
        // Pressing a finger that is already down moves it. When finger 7 is lifted afterwards, it
        // is listed as Ended behind finger 2, which is still down, so a touch's index can change
        // while its id does not.
        m_input.PressFinger(7, new Vector2(5f, 1f));
        m_input.PressFinger(2, new Vector2(9f, 9f));
        m_engine.Step();
        m_input.LiftFinger(7);
        m_engine.Step();

        Assert.Equal(new[]
        {
            "key --- mouse DH- text '' touches 0:Began",
            "key --- mouse -H- text '' touches 0:Stationary",
            "key --- mouse -H- text '' touches 0:Moved",
            "key --- mouse --U text '' touches 0:Ended",
            "key --- mouse DH- text '' touches 7:Began",
            "key --- mouse -H- text '' touches 7:Moved,2:Began",
            "key --- mouse -H- text '' touches 2:Stationary,7:Ended",
        }, InputProbe.Frames);
        // The setting is static, so the finally block restores it for other tests even when the
        // assertion throws.
        Input.multiTouchEnabled = false;
        try
        {
            m_engine.Step();
            Assert.Equal(1, Input.touchCount);
        }
        finally
        {
            Input.multiTouchEnabled = true;
        }
    }

    [Fact]
    public void Touch_movement_is_measured_from_the_previous_frame()
    {
        m_input.PressFinger(1, new Vector2(100f, 100f));
        m_engine.Step();
        m_input.PressFinger(1, new Vector2(130f, 90f));
        m_engine.Step();

        // GetTouch takes an index, not a finger id: finger 1 is at index 0, and index 1 is out of
        // range. The movement is 130 - 100 = 30 and 90 - 100 = -10.
        var touch = Input.GetTouch(0);
        Assert.Equal(new Vector2(130f, 90f), touch.position);
        Assert.Equal(new Vector2(30f, -10f), touch.deltaPosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
    }

    /// <summary>Each step: "down X" or "move X" for the mouse or "fN X" for finger N at (X, 0), "up" or "liftN", then a frame.</summary>
    private string[] RunTouches(string steps, float frameTime = EngineFixture.FrameTime)
    {
        var frames = new List<string>();
        // The commands between two bars are applied together before one recorded frame. An empty
        // part is just a frame, so the result has one entry more than there are bars.
        foreach (var step in steps.Split('|'))
        {
            var words = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int w = 0; w < words.Length; w++)
            {
                string word = words[w];
                // Commands with a number take the next word too and move w past it. Wait runs its
                // frames without recording them.
                if (word == "down") { m_input.MoveMouse(float.Parse(words[++w]), 0f); m_input.PressMouse(); }
                else if (word == "move") m_input.MoveMouse(float.Parse(words[++w]), 0f);
                else if (word == "up") m_input.ReleaseMouse();
                else if (word.StartsWith("lift")) m_input.LiftFinger(int.Parse(word[4..]));
                else if (word.StartsWith('f')) m_input.PressFinger(int.Parse(word[1..]), new Vector2(float.Parse(words[++w]), 0f));
                else if (word == "wait") m_engine.Step(int.Parse(words[++w]), frameTime);
            }
            m_engine.Step(frameTime);
            frames.Add(string.Join(",", Input.touches.Select(static t => $"{t.fingerId}:{t.phase}:{t.tapCount}:{t.position.x}:{t.deltaPosition.x}")));
        }
        return frames.ToArray();
    }

    /// <summary>
    /// An entry reads finger id, phase, tap count, x and movement in x since the last frame, so
    /// moving from 10 to 25 gives 25 and 15. The tap count is settled when the touch begins and
    /// kept until it ends. A tap 10 away still counts up, while one 186 away starts again at 1.
    /// </summary>
    public static TheoryData<string, string[]> TouchScripts => new()
    {
        // The mouse as touch 0: pressed, held still, dragged, released.
        { "down 10 | | move 25 | up", ["0:Began:1:10:0", "0:Stationary:1:10:0", "0:Moved:1:25:15", "0:Ended:1:25:0"] },
        // Two fingers: the second comes and goes while the first moves.
        { "f0 100 | f0 110 f1 300 | f1 320 | lift1 | lift0",
            ["0:Began:1:100:0", "0:Moved:1:110:10,1:Began:1:300:0", "0:Stationary:1:110:0,1:Moved:1:320:20", "0:Stationary:1:110:0,1:Ended:1:320:0", "0:Ended:1:110:0"] },
        // Quick taps near one place count up; a tap far away starts again.
        { "down 10 | up | down 12 | up | down 14 | up | down 200 | up",
            ["0:Began:1:10:0", "0:Ended:1:10:0", "0:Began:2:12:0", "0:Ended:2:12:0", "0:Began:3:14:0", "0:Ended:3:14:0", "0:Began:1:200:0", "0:Ended:1:200:0"] },
        // A tap after a pause longer than the tap interval (40 frames, 0.67 s) is a lone one; fingers tap on too.
        { "f3 50 | lift3 | wait 40 f3 50 | lift3 | f3 60 | lift3",
            ["3:Began:1:50:0", "3:Ended:1:50:0", "3:Began:1:50:0", "3:Ended:1:50:0", "3:Began:2:60:0", "3:Ended:2:60:0"] },
    };

    [Theory]
    [MemberData(nameof(TouchScripts))]
    public void Touches_carry_their_phase_position_movement_and_tap_count(string steps, string[] expected)
    {
        Assert.Equal(expected, RunTouches(steps));
    }
}
