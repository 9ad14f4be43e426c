/*
 * Checks which virtual camera drives the real one and how a switch between them is blended.
 * Virtual makes a camera at a given x with its own priority and field of view, and Brain makes the
 * real camera with a blend time in seconds. The tests step the engine, then read the position and
 * field of view that the brain has written to the real camera's object.
 */
using Veyra.Engine.Tests.Support;

namespace Veyra.Engine.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    private const float Frame = 0.25f;
    private readonly EngineFixture m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private static VirtualCamera Virtual(string name, float x, int priority, float fieldOfView = 60f)
    {
        var camera = new GameObject(name).AddComponent<VirtualCamera>();
        camera.transform.position = new Vector3(x, 0f, 0f);
        camera.priority = priority;
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    private static (CameraBrain Brain, Camera Camera) Brain(float blend)
    {
        var real = new GameObject("Main Camera");
        var camera = real.AddComponent<Camera>();
        var brain = real.AddComponent<CameraBrain>();
        brain.defaultBlend = blend;
        return (brain, camera);
    }

    /// <summary>
    /// The fourth part of the time gives 3 x 0.25² - 2 x 0.25³ = 0.15625 of the way: x = 8 x
    /// 0.15625 = 1.25 and fov = 40 + 40 x 0.15625 = 46.25.
    /// </summary>
    public static TheoryData<int, float, float> BlendCases() => new()
    {
        // A 1 s switch from x = 0, fov 40 to x = 8, fov 80, eased in and out: half way at half its time.
        { 0, 0f, 40f },
        { 1, 1.25f, 46.25f },
        { 2, 4f, 60f },
        { 3, 6.75f, 73.75f },
        { 4, 8f, 80f },
        { 6, 8f, 80f },
    };

    [Theory]
    [MemberData(nameof(BlendCases))]
    public void A_switch_blends_position_and_field_of_view_over_the_blend_time(int framesAfterSwitch, float x, float fieldOfView)
    {
        var (brain, camera) = Brain(1f);
        Virtual("Wide", 0f, 10, 40f);
        // Makes the first camera live, so that the second one causes a switch and not a first
        // choice.
        m_engine.Step(Frame);
        var close = Virtual("Close", 8f, 20, 80f);
        // The switch is noticed in this step with no blend time spent yet, which is why case 0
        // still stands at x = 0.
        m_engine.Step(Frame);
        m_engine.Step(framesAfterSwitch, Frame);
        Assert.Same(close, brain.activeVirtualCamera);
        Assert.Equal(x, brain.transform.position.x, 4);
        Assert.Equal(fieldOfView, camera.fieldOfView, 3);
        Assert.Equal(framesAfterSwitch < 4, brain.IsBlending);
    }

    [Fact]
    public void The_live_camera_is_the_highest_priority_then_the_latest_raised()
    {
        var (brain, _) = Brain(0f);
        var a = Virtual("A", 1f, 10);
        var b = Virtual("B", 2f, 10);
        var c = Virtual("C", 3f, 5);
        var order = new List<float>();
        // A and B share priority 10 and B came later, so B is live at x = 2. Raising A gives 1,
        // and with both disabled C is left at 3.
        m_engine.Step(Frame);
        order.Add(brain.transform.position.x);
        a.MoveToTopOfPrioritySubqueue();
        m_engine.Step(Frame);
        order.Add(brain.transform.position.x);
        a.enabled = false;
        b.enabled = false;
        m_engine.Step(Frame);
        order.Add(brain.transform.position.x);
        Assert.Equal([2f, 1f, 3f], order);
        Assert.True(c.isLive);
    }

    [Fact]
    public void The_blend_follows_a_moving_target()
    {
        var (brain, _) = Brain(1f);
        Virtual("Wide", 0f, 10);
        m_engine.Step(Frame);
        var close = Virtual("Close", 8f, 20);
        m_engine.Step(Frame);
        close.transform.position = new Vector3(16f, 0f, 0f);
        m_engine.Step(2, Frame);
        // Half way between 0 and the new place at 16 is 8; a blend towards the place where the
        // switch began would give 4.
        Assert.Equal(8f, brain.transform.position.x, 4);
    }
}
