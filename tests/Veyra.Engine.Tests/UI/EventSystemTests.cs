/*
 * Checks the way from raw input through ray casts to event handlers and selection. Each test case
 * gets its own UIScene, in which boxes are placed by pixel position. Raw input queued on
 * m_ui.Input takes effect when Step runs a frame, while MoveTo, Press, Release and Click run their
 * frames themselves. Recorders on the boxes write to the shared CallLog, and tests compare its
 * joined text, often with "|" added between frames or moves, so both the order and the absence of
 * events count.
 */
using Veyra.Engine.EventSystems;
using Veyra.Engine.Tests.Support;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Theory]
    [InlineData(false, "click", 1)]
    [InlineData(false, "wheel", 1)]
    [InlineData(false, "move", 0)]
    [InlineData(true, "click", 0)]
    public void Pointer_input_on_a_canvas_without_an_event_system_warns_once(bool keepEventSystem, string action, int warnings)
    {
        // Deactivating the object is enough for the canvas to count as having no event system.
        if (!keepEventSystem) m_ui.EventSystem.gameObject.SetActive(false);
        m_ui.Box("A", null, 0f, 0f, 200f, 200f);

        // Every action is done twice, so an expected count of 1 also shows that the warning is not
        // repeated.
        for (int i = 0; i < 2; i++)
        {
            switch (action)
            {
                case "click": m_ui.Click(100f, 100f); break;
                case "wheel": m_ui.Input.Scroll(new Vector2(0f, 1f)); m_ui.Step(); break;
                // The position differs in each round so that the pointer really moves; movement
                // alone must not warn.
                default: m_ui.MoveTo(100f + i, 100f); break;
            }
        }

        Assert.Equal(warnings, m_ui.Engine.Warnings.Count(static w => w.Contains("there is no EventSystem")));
    }

    // A: (0, 0)-(200, 200); B, its later sibling: (100, 100)-(300, 300); P: (400, 0)-(700, 300) with child C (450, 50)-(550, 150).
    [Theory]
    [InlineData("", 150f, 150f, "B A")]
    [InlineData("", 50f, 50f, "A")]
    [InlineData("", 250f, 250f, "B")]
    [InlineData("", 350f, 350f, "")]
    [InlineData("", 500f, 100f, "C P")]
    [InlineData("", 600f, 250f, "P")]
    [InlineData("B before A", 150f, 150f, "A B")]
    [InlineData("B not a target", 150f, 150f, "A")]
    [InlineData("B inactive", 150f, 150f, "A")]
    [InlineData("B graphic disabled", 150f, 150f, "A")]
    [InlineData("group on P lets through", 500f, 100f, "")]
    [InlineData("group on C lets through", 500f, 100f, "P")]
    [InlineData("inner group ignores outer", 500f, 100f, "C")]
    [InlineData("mask on P clips C", 460f, 60f, "C P")]
    [InlineData("mask on P clips C", 540f, 140f, "P")]
    [InlineData("overlay canvas on top", 150f, 150f, "Overlay B A")]
    [InlineData("nested canvas sorted above", 150f, 150f, "A B")]
    [InlineData("C turned away", 500f, 100f, "P")]
    public void Ray_casts_return_every_hit_nearest_first(string setup, float x, float y, string expected)
    {
        var a = m_ui.Box("A", null, 0f, 0f, 200f, 200f);
        var b = m_ui.Box("B", null, 100f, 100f, 200f, 200f);
        var p = m_ui.Box("P", null, 400f, 0f, 300f, 300f);
        var c = m_ui.Box("C", p, 50f, 50f, 100f, 100f);
        // An empty setup matches no case and keeps the base layout. There (150, 150) lies in both
        // A and B, and B comes first because a later sibling is drawn on top.
        switch (setup)
        {
            case "B before A": b.SetAsFirstSibling(); break;
            case "B not a target": b.GetComponent<Graphic>()!.raycastTarget = false; break;
            case "B inactive": b.gameObject.SetActive(false); break;
            case "B graphic disabled": b.GetComponent<Graphic>()!.enabled = false; break;
            // The group covers P and everything below it, so C is passed over too and nothing is
            // hit. On C alone it leaves P as the hit.
            case "group on P lets through": p.Add<CanvasGroup>().blocksRaycasts = false; break;
            case "group on C lets through": c.Add<CanvasGroup>().blocksRaycasts = false; break;
            case "inner group ignores outer":
                p.Add<CanvasGroup>().blocksRaycasts = false;
                // C leaves its parent's group and can be hit again, while P stays blocked.
                c.Add<CanvasGroup>().ignoreParentGroups = true;
                break;
            case "mask on P clips C":
                // The visible part is x 400 to 500, y 0 to 100. The point (460, 60) is inside it
                // and hits C; (540, 140) is inside C but clipped away. P is still hit there,
                // because a mask does not clip its own object.
                var mask = p.Add<RectMask2D>();
                mask.padding = new Vector4(0f, 0f, 200f, 200f); // P's lower-left 100 x 100
                break;
            case "overlay canvas on top":
                var overlay = new GameObject("Second canvas").AddComponent<Canvas>();
                overlay.sortingOrder = 1;
                // A canvas takes part in ray casts through its own raycaster, so one is added here
                // and for the nested canvas.
                overlay.gameObject.AddComponent<GraphicRaycaster>();
                // Putting the canvas first among its siblings shows that sortingOrder, not
                // hierarchy order, places it on top.
                overlay.transform.SetAsFirstSibling();
                m_ui.Box("Overlay", overlay.transform, 140f, 140f, 20f, 20f);
                break;
            case "nested canvas sorted above":
                var nested = a.Add<Canvas>();
                // Without overrideSorting the nested canvas would keep its parent's order and the
                // 5 would have no effect. With it, A rises above its later sibling B.
                nested.overrideSorting = true;
                nested.sortingOrder = 5;
                a.Add<GraphicRaycaster>();
                break;
            // Half a turn about the y axis shows C's back to the viewer, and a graphic seen from
            // behind is not hit.
            case "C turned away": c.localRotation = Quaternion.Euler(0f, 180f, 0f); break;
        }

        Assert.Equal(expected, m_ui.HitsAt(x, y));
    }

    // The pointer rests over B (on top of A) while the scene changes under it; a press shows what it hits now.
    [Theory]
    [InlineData("nothing", "B")]
    [InlineData("B moved away", "A")]
    [InlineData("B made smaller", "A")]
    [InlineData("B not a target", "A")]
    [InlineData("B inactive", "A")]
    [InlineData("B graphic disabled", "A")]
    [InlineData("B destroyed", "A")]
    [InlineData("B before A", "A")]
    [InlineData("group on B lets through", "A")]
    [InlineData("overlay canvas on top", "Overlay")]
    [InlineData("canvas with B sorted below a new one", "A")]
    public void A_resting_pointer_hits_what_is_under_it_after_the_scene_changes(string change, string expected)
    {
        var a = m_ui.Box("A", null, 0f, 0f, 200f, 200f);
        var b = m_ui.Box("B", null, 100f, 100f, 200f, 200f);
        a.Add<EventRecorder>();
        b.Add<EventRecorder>();
        m_ui.MoveTo(150f, 150f);
        // The pointer rests for two frames before the change, so a result remembered from those
        // frames would still name B.
        m_ui.Step(2);

        switch (change)
        {
            case "B moved away": b.anchoredPosition = new Vector2(500f, 500f); break;
            case "B made smaller": b.sizeDelta = new Vector2(20f, 20f); break;
            case "B not a target": b.GetComponent<Graphic>()!.raycastTarget = false; break;
            case "B inactive": b.gameObject.SetActive(false); break;
            case "B graphic disabled": b.GetComponent<Graphic>()!.enabled = false; break;
            case "B destroyed": EngineObject.Destroy(b.gameObject); break;
            case "B before A": b.SetAsFirstSibling(); break;
            case "group on B lets through": b.Add<CanvasGroup>().blocksRaycasts = false; break;
            case "overlay canvas on top":
                var overlay = new GameObject("Second canvas").AddComponent<Canvas>();
                overlay.sortingOrder = 1;
                overlay.gameObject.AddComponent<GraphicRaycaster>();
                m_ui.Box("Overlay", overlay.transform, 140f, 140f, 20f, 20f).Add<EventRecorder>();
                break;
            case "canvas with B sorted below a new one":
                // B moves to a canvas of its own at order -1, below the scene's canvas that still
                // holds A, so A becomes the nearest hit.
                var lower = b.Add<Canvas>();
                b.Add<GraphicRaycaster>();
                lower.overrideSorting = true;
                lower.sortingOrder = -1;
                break;
        }
        m_ui.Step(2); // a destroy applies at the end of the first
        // Drops the enter and exit events caused by the move and the change, leaving only what the
        // press reaches.
        CallLog.Clear();
        m_ui.Press();

        Assert.Equal($"{expected}.Down {expected}.InitDrag", CallLog.Joined);
    }

    // Every step is one frame; "|" in the expected log ends a frame. The recorder sits on P, with child C.
    [Theory]
    [InlineData("press release", "P.Down P.InitDrag | P.Up P.Click |")]
    [InlineData("press 5 release", "P.Down P.InitDrag | | P.Up P.Click |")]
    [InlineData("press 12 20 release", "P.Down P.InitDrag | P.BeginDrag P.Drag | P.Drag | P.Up P.Drop P.EndDrag |")]
    [InlineData("press 12 -12 release", "P.Down P.InitDrag | P.BeginDrag P.Drag | P.Drag | P.Up P.Drop P.EndDrag |")]
    [InlineData("press 300 release", "P.Down P.InitDrag | P.Exit P.BeginDrag P.Drag | P.Up P.EndDrag |")]
    [InlineData("press 300 0 release", "P.Down P.InitDrag | P.Exit P.BeginDrag P.Drag | P.Enter P.Drag | P.Up P.Drop P.EndDrag |")]
    public void A_press_becomes_a_drag_past_the_threshold_and_then_no_click(string actions, string expected)
    {
        // P covers 100 to 300 on both axes. Numbers in the actions are x offsets from the press at
        // 150: 5 stays below the drag threshold, 12 passes it, and 300 leads to x = 450, outside
        // P.
        var p = m_ui.Box("P", null, 100f, 100f, 200f, 200f);
        p.Add<EventRecorder>();
        m_ui.MoveTo(150f, 150f);
        CallLog.Clear();

        foreach (var action in actions.Split(' '))
        {
            switch (action)
            {
                // Uses the raw input and not the m_ui helpers, so that each action takes exactly
                // the one Step below.
                case "press": m_ui.Input.PressMouse(); break;
                case "release": m_ui.Input.ReleaseMouse(); break;
                default: m_ui.Input.MoveMouse(150f + float.Parse(action), 150f); break;
            }
            m_ui.Step();
            CallLog.Add("|");
        }

        // BeginDrag comes in the same frame as the first Drag, and moving back towards the start
        // does not undo the drag. A release over P adds a Drop before EndDrag, a release outside
        // does not, and no drag ends in a click.
        Assert.Equal(expected, CallLog.Joined);
    }

    [Fact]
    public void Dragging_from_a_clickable_child_ends_its_press_and_drags_the_parent()
    {
        var list = m_ui.Box("List", null, 0f, 0f, 400f, 400f);
        // The item has no drag handler, so a drag that starts on it goes to the list, the nearest
        // parent that has one.
        list.Add<DragRecorder>();
        var item = m_ui.Box("Item", list, 0f, 0f, 100f, 100f);
        item.Add<ClickRecorder>();
        m_ui.MoveTo(50f, 50f);
        m_ui.Press();
        CallLog.Clear();

        m_ui.MoveTo(50f, 80f);
        m_ui.MoveTo(50f, 120f);
        m_ui.Release();

        // The first move passes the threshold: the list begins the drag and the item's press ends
        // with Up at that moment. The release then brings only EndDrag, with no second Up and no
        // Click.
        Assert.Equal("List.BeginDrag Item.Up List.Drag List.Drag List.EndDrag", CallLog.Joined);
    }

    [Fact]
    public void Press_and_release_on_different_objects_is_no_click()
    {
        var a = m_ui.Box("A", null, 0f, 0f, 100f, 100f);
        a.Add<EventRecorder>();
        var b = m_ui.Box("B", null, 200f, 0f, 100f, 100f);
        b.Add<EventRecorder>();
        // A threshold out of reach keeps the move from being a drag.
        m_ui.EventSystem.pixelDragThreshold = 1000;
        m_ui.MoveTo(50f, 50f);
        m_ui.Press();
        m_ui.MoveTo(250f, 50f);
        m_ui.Release();

        // Up goes to the object that was pressed, even with the pointer over B by then. B sees
        // only the Enter.
        Assert.Equal("A.Enter A.Down A.InitDrag A.Exit B.Enter A.Up", CallLog.Joined);
    }

    [Fact]
    public void Enter_and_exit_go_up_to_the_common_parent()
    {
        var p = m_ui.Box("P", null, 0f, 0f, 300f, 300f);
        p.Add<EventRecorder>();
        var c = m_ui.Box("C", p, 0f, 0f, 100f, 100f);
        c.Add<EventRecorder>();
        var q = m_ui.Box("Q", null, 400f, 0f, 100f, 100f);
        q.Add<EventRecorder>();

        m_ui.MoveTo(50f, 50f);
        CallLog.Add("|");
        m_ui.MoveTo(200f, 200f);
        CallLog.Add("|");
        m_ui.MoveTo(450f, 50f);
        CallLog.Add("|");
        m_ui.MoveTo(700f, 500f);

        // Entering C also enters its parent P, child first. Moving from C to bare P exits only C,
        // since P still contains the pointer; moving on to Q exits P, which shares no recorder
        // with it.
        Assert.Equal("C.Enter P.Enter | C.Exit | P.Exit Q.Enter | Q.Exit", CallLog.Joined);
        Assert.False(m_ui.EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void Pointer_ids_mouse_buttons_touches_and_click_counts()
    {
        var box = m_ui.Box("Box", null, 0f, 0f, 100f, 100f);
        var recorder = box.Add<EventRecorder>();
        m_ui.Click(50f, 50f);
        Assert.Equal(StandaloneInputModule.MouseLeftId, recorder.Last!.pointerId);
        Assert.Equal(1, recorder.Last.clickCount);
        // A second press on the same spot shortly after the first raises the click count to 2.
        m_ui.Press();
        m_ui.Release();
        Assert.Equal(2, recorder.Last.clickCount);

        m_ui.Input.PressMouse(1);
        m_ui.Step();
        Assert.Equal(StandaloneInputModule.MouseRightId, recorder.Last.pointerId);
        Assert.Equal(PointerEventData.InputButton.Right, recorder.Last.button);
        m_ui.Input.ReleaseMouse(1);
        m_ui.Step();

        // The mouse is taken away so that only the finger produces events from here on.
        m_ui.Input.MousePresent = false;
        CallLog.Clear();
        m_ui.Input.PressFinger(3, new Vector2(20f, 20f));
        m_ui.Step();
        m_ui.Input.LiftFinger(3);
        m_ui.Step();
        // A lifted finger no longer hovers, so the touch ends with Exit, which a mouse release
        // does not cause. The pointer id is the finger's own id.
        Assert.Equal("Box.Enter Box.Down Box.InitDrag Box.Up Box.Click Box.Exit", CallLog.Joined);
        Assert.Equal(3, recorder.Last.pointerId);
    }

    [Fact]
    public void The_wheel_scrolls_what_is_under_the_pointer()
    {
        var box = m_ui.Box("Box", null, 0f, 0f, 100f, 100f);
        var recorder = box.Add<EventRecorder>();
        m_ui.MoveTo(50f, 50f);
        m_ui.Input.Scroll(new Vector2(0f, -2f));
        m_ui.Step();
        Assert.Equal(new Vector2(0f, -2f), recorder.Last!.scrollDelta);
        // Only the end is compared, because moving onto the box has already logged an Enter.
        Assert.EndsWith("Box.Scroll", CallLog.Joined);
    }

    [Fact]
    public void Pressing_selects_a_selectable_and_Enter_submits_it_until_a_press_elsewhere()
    {
        var box = m_ui.Box("Button", null, 0f, 0f, 100f, 100f);
        var button = box.Add<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        m_ui.Click(50f, 50f);
        // Enter has no position and goes to the selected object, so the click must select the
        // button for the key press below to reach it.
        Assert.Same(box.gameObject, m_ui.EventSystem.currentSelectedGameObject);
        Assert.Equal(1, clicks);

        m_ui.Input.PressKey(KeyCode.Return);
        // The key is held for two frames but submits once: clicks goes from 1 to 2, not to 3.
        m_ui.Step(2);
        m_ui.Input.ReleaseKey(KeyCode.Return);
        m_ui.Step();
        Assert.Equal(2, clicks);

        // A press on empty space clears the selection. After that the button is made
        // non-interactable, and a click on it no longer counts.
        m_ui.Click(500f, 500f);
        Assert.Null(m_ui.EventSystem.currentSelectedGameObject);
        button.interactable = false;
        m_ui.Click(50f, 50f);
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData("", Selectable.SelectionState.Normal)]
    [InlineData("hover", Selectable.SelectionState.Highlighted)]
    [InlineData("hover press", Selectable.SelectionState.Pressed)]
    [InlineData("hover press release", Selectable.SelectionState.Selected)]
    [InlineData("hover press release leave", Selectable.SelectionState.Selected)]
    [InlineData("hover group", Selectable.SelectionState.Disabled)]
    public void A_selectable_reports_its_state_for_its_look(string actions, Selectable.SelectionState expected)
    {
        var box = m_ui.Box("Button", null, 0f, 0f, 100f, 100f);
        var button = box.Add<Button>();
        // Dropping empty entries turns "" into no steps at all, so the button is read in its
        // initial state.
        foreach (var action in actions.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (action)
            {
                case "hover": m_ui.MoveTo(50f, 50f); break;
                case "press": m_ui.Press(); break;
                case "release": m_ui.Release(); break;
                case "leave": m_ui.MoveTo(500f, 500f); break;
                // The group sits on the root above the button, so its setting is inherited, and
                // Disabled wins over the hover that is still in effect.
                case "group": m_ui.Root.Add<CanvasGroup>().interactable = false; break;
            }
        }
        // After "leave" the state stays Selected: moving away ends the highlight but not the
        // selection, which only a press elsewhere would clear.
        Assert.Equal(expected, button.currentSelectionState);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_others_still_run()
    {
        var box = m_ui.Box("Box", null, 0f, 0f, 100f, 100f);
        var button = box.Add<Button>();
        int calls = 0;
        // The failing listener is added first, so the second can count only if the event goes on
        // after an exception.
        button.onClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.onClick.AddListener(() => calls++);
        // A second handler on the same object shows that the failure does not stop the click from
        // reaching other components either.
        box.Add<EventRecorder>();

        m_ui.Click(50f, 50f);

        Assert.Equal(1, calls);
        Assert.Contains("Box.Click", CallLog.Entries);
        // The exception does not reach the test through Click; it is recorded as an engine message
        // instead.
        Assert.Contains(m_ui.Engine.Messages, m => m.Type == LogType.Exception && m.Text.Contains("listener failed"));
    }
}
