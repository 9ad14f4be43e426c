/*
 * Builds a canvas of sprites inside a Lua state and times five script functions that each walk the
 * whole set once. Setup starts the engine, registers the bindings, runs one script that creates
 * the objects and defines the functions, then fetches those functions by their global names. They
 * share the script's clock `t`, which each call advances by 0.016, so positions differ from one
 * call to the next. Each function adds a cost to the same arithmetic, so subtracting one figure
 * from another isolates a part.
 */
using BenchmarkDotNet.Attributes;
using Veyra.Bench.Framework;
using Veyra.Lua;
using VeyraFramework;

namespace Veyra.Bench.Lua;

/// <summary>
/// The script side of the moving screen in bench/love-pair: a Lua loop moving each of 2,000 images on a canvas
/// through <c>rect.anchoredPosition = Vector2.New(...)</c>, split into its parts in one run: the loop's own
/// arithmetic (the floor), a bare <c>{x =, y =}</c> table per sprite, <c>Vector2.New</c> per sprite, the write of
/// one reused vector, and the whole move. Figures are per sprite. <see cref="Collector"/> compares the collector a
/// state starts with (generational) with Lua's incremental one, over a heap holding what a screen holds.
/// </summary>
[MemoryDiagnoser]
public class LuaMovesSpritesBenchmarks
{
    /// <summary>
    /// Feeds both the script's creation loop and the per-operation divisor, so the two cannot drift
    /// apart.
    /// </summary>
    private const int Sprites = 2000;

    private BenchEngine? engine;
    private LuaState? state;
    private LuaFunction? arithmetic;
    private LuaFunction? bareTables;
    private LuaFunction? newVectors;
    private LuaFunction? reusedVector;
    private LuaFunction? move;

    /// <summary>
    /// Pasted into the script as the argument of `collectgarbage`, so each value must be an option
    /// name Lua accepts. The runner performs a separate setup for each.
    /// </summary>
    [Params("generational", "incremental")]
    public string Collector { get; set; } = "generational";

    [GlobalSetup]
    public void Setup()
    {
        // The engine and the bindings come first because the script creates game objects while it
        // loads.
        engine = new BenchEngine(withWorkerTasks: false);
        state = new LuaState();
        LuaBindings.RegisterAll(state);
        // With two dollar signs, single braces stay Lua tables and only double braces insert C#
        // values. Each sprite circles its home at radius 20, one radian ahead of the previous one.
        // On the first call in a fresh state t is 0.016, so sprite 1, at home (1, 1), gets the
        // angle 1.032 and lands near (11.3, 18.2). Homes wrap at 1280 by 720: sprite 1500 starts
        // at (220, 60). Results go to the outer local `sink`, so every computed value is really
        // stored.
        state.DoString($$"""
            collectgarbage('{{Collector}}')
            -- What else a screen's scripts keep alive: the collector works through it, or (generationally) need not.
            kept = {}
            for i = 1, 20000 do kept[i] = { name = 'item' .. i, x = i, y = i } end
            local canvasObject = GameObject.New('BenchCanvas')
            canvasObject:AddComponent(Canvas)
            local corner = Vector2.New(0, 0)
            rects, homes = {}, {}
            for i = 1, {{Sprites}} do
                local go = GameObject.New('Sprite')
                go:AddComponent(Image)
                local rect = go:GetComponent(RectTransform) or go:AddComponent(RectTransform)
                rect:SetParent(canvasObject.transform, false)
                rect.anchorMin, rect.anchorMax, rect.pivot = corner, corner, corner
                rect.sizeDelta = Vector2.New(32, 32)
                rects[i], homes[i] = rect, { x = i % 1280, y = i % 720 }
            end
            local t, sink = 0, nil
            local cos, sin = math.cos, math.sin
            function arithmetic()
                t = t + 0.016
                for i = 1, #rects do
                    local home, a = homes[i], t * 2 + i
                    sink = home.x + cos(a) * 20 + home.y + sin(a) * 20
                end
            end
            function bareTables()
                t = t + 0.016
                for i = 1, #rects do
                    local home, a = homes[i], t * 2 + i
                    sink = { x = home.x + cos(a) * 20, y = home.y + sin(a) * 20 }
                end
            end
            function newVectors()
                t = t + 0.016
                for i = 1, #rects do
                    local home, a = homes[i], t * 2 + i
                    sink = Vector2.New(home.x + cos(a) * 20, home.y + sin(a) * 20)
                end
            end
            local v = Vector2.New(0, 0)
            function reusedVector()
                t = t + 0.016
                for i = 1, #rects do
                    local home, a = homes[i], t * 2 + i
                    v.x, v.y = home.x + cos(a) * 20, home.y + sin(a) * 20
                    rects[i].anchoredPosition = v
                end
            end
            function move()
                t = t + 0.016
                for i = 1, #rects do
                    local home, a = homes[i], t * 2 + i
                    rects[i].anchoredPosition = Vector2.New(home.x + cos(a) * 20, home.y + sin(a) * 20)
                end
            end
            """);
        arithmetic = state.GetFunction("arithmetic");
        bareTables = state.GetFunction("bareTables");
        newVectors = state.GetFunction("newVectors");
        reusedVector = state.GetFunction("reusedVector");
        move = state.GetFunction("move");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The state closes before the engine whose objects its `rects` table refers to. The null
        // checks let cleanup run after a setup that failed early.
        state?.Close();
        engine?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Sprites)]
    public void LoopArithmetic() => arithmetic!.Call();

    [Benchmark(OperationsPerInvoke = Sprites)]
    public void BareTablePerSprite() => bareTables!.Call();

    /// <summary>
    /// Compared with the bare table, the difference is what the `Vector2.New` call adds to building
    /// two fields.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Sprites)]
    public void Vector2NewPerSprite() => newVectors!.Call();

    /// <summary>
    /// Changes the fields of one vector in place, so no vector is built per sprite in the script
    /// and the property write stands out.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Sprites)]
    public void WriteReusedVector() => reusedVector!.Call();

    [Benchmark(OperationsPerInvoke = Sprites)]
    public void MoveWithVector2New() => move!.Call();
}
