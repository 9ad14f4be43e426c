/*
 * Exercises the engine API from Lua: objects, transforms, components, meshes, settings, logging
 * and object lifetime. Most checks are one-line scripts run through the inherited Eval, which join
 * what they saw into a single string for comparison. The lifetime tests work in steps instead: a
 * script stores objects in Lua globals, the test steps frames or loads a scene, and a second
 * script asks whether those objects still count as alive. Globals are needed there because a local
 * would end with its chunk.
 */
using Veyra.Engine;
using VeyraFramework.Tests.Surface.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>The engine types as scripts use them; each case returns what the script saw.</summary>
public sealed class EngineSurfaceTests : SurfaceFixture
{
    /// <summary>
    /// Number formats are part of the expectation: Lua prints a float as 1.0 and an integer as 1,
    /// so a binding that changed a member's number type would fail. fixedDeltaTime shows
    /// 0.019999999552965 because a single-precision 0.02 is widened to Lua's double. Results are
    /// often joined without separators: 110 means one Behaviour, one Transform and no View, and 140
    /// means vSyncCount started at 1, was held to 4 when set to 9, and to 0 when set to -1.
    /// </summary>
    [Theory]
    [InlineData("local go = GameObject.New('a') go:SetActive(false) return tostring(go.activeSelf) .. ' ' .. go.name", "false a")]
    [InlineData("local go = GameObject.New() go.name = 'b' go.tag = 'Player' go.layer = 5 return go.name .. go.tag .. go.layer .. tostring(go:CompareTag('Player'))", "bPlayer5true")]
    [InlineData("local p = GameObject.New('p') local c = GameObject.New('c') c.transform:SetParent(p.transform) p:SetActive(false) return tostring(c.activeSelf) .. tostring(c.activeInHierarchy)", "truefalse")]
    [InlineData("local p = GameObject.New('p') for _, n in ipairs({'x', 'y', 'z'}) do GameObject.New(n).transform.parent = p.transform end local t = p.transform t:GetChild(2):SetAsFirstSibling() return t.childCount .. t:GetChild(0).name .. t:Find('y'):GetSiblingIndex() .. t:GetChild(0).root.name", "3z2p")]
    [InlineData("local p = GameObject.New('p') local c = GameObject.New('c') c.transform:SetParent(p.transform) GameObject.New('d').transform:SetParent(c.transform) return p.transform:Find('c/d').gameObject.name", "d")]
    [InlineData("local go = GameObject.New('a') go.transform.position = Vector3.New(1, 2, 3) local p = go.transform.position return tostring(p) .. ' ' .. p.y", "(1.00, 2.00, 3.00) 2.0")]
    [InlineData("local p = GameObject.New('p') p.transform.position = Vector3.New(10, 0, 0) local c = GameObject.New('c') c.transform:SetParent(p.transform) c.transform.localPosition = Vector3.New(1, 0, 0) return tostring(c.transform.position)", "(11.00, 0.00, 0.00)")]
    [InlineData("local t = GameObject.New('a').transform t.eulerAngles = Vector3.New(0, 90, 0) return tostring(t.forward) .. tostring(t:TransformPoint(Vector3.forward))", "(1.00, 0.00, 0.00)(1.00, 0.00, 0.00)")]
    [InlineData("local t = GameObject.New('a').transform t:Translate(Vector3.New(0, 0, 2)) t:Rotate(Vector3.New(0, 180, 0)) t:Translate(Vector3.New(0, 0, 1)) return Mathf.RoundToInt(t.position.z) .. Mathf.RoundToInt(t:InverseTransformPoint(Vector3.zero).z)", "11")]
    [InlineData("local t = GameObject.New('a').transform t:LookAt(Vector3.New(0, 0, -5)) return tostring(t.forward)", "(0.00, 0.00, -1.00)")]
    [InlineData("local t = GameObject.New('a').transform t.localScale = {x = 2, y = 3, z = 4} return tostring(t.localScale)", "(2.00, 3.00, 4.00)")]
    [InlineData("local gm = GameObject.Find('GameManager') return tostring(gm:GetComponent('TimerManager') == gm:GetComponent(VeyraFramework.TimerManager))", "true")]
    [InlineData("local gm = GameObject.Find('GameManager') return tostring(gm:GetComponent('VeyraFramework.TimerManager').Interval)", "1.0")]
    [InlineData("local gm = GameObject.Find('GameManager') return tostring(gm:GetComponent(VeyraFramework.LuaHelper.GetType('VeyraFramework.LuaManager')) == gm:GetComponent('LuaManager'))", "true")]
    [InlineData("return tostring(GameObject.Find('GameManager'):GetComponent('NoSuchComponent'))", "nil")]
    [InlineData("local go = GameObject.New('a') local v = go:AddComponent('View') return tostring(go:GetComponent(Base) == v) .. tostring(v.enabled) .. v.gameObject.name", "truetruea")]
    [InlineData("local go = GameObject.New('a') go:AddComponent(VeyraFramework.TimerManager) return #go:GetComponents(Behaviour) .. #go:GetComponents(Transform) .. #go:GetComponents('View')", "110")]
    [InlineData("local p = GameObject.New('p') local c = GameObject.New('c') c.transform.parent = p.transform c:AddComponent('View') c:SetActive(false) return tostring(p:GetComponentInChildren(View)) .. ' ' .. p:GetComponentInChildren(View, true).name", "nil c")]
    [InlineData("local go = GameObject.New('a') local v = go:AddComponent('View') v.enabled = false return tostring(v.enabled) .. tostring(v.isActiveAndEnabled) .. tostring(v.transform == go.transform)", "falsefalsetrue")]
    [InlineData("local t = GameObject.New('a').transform return tostring(t:GetComponent(Transform) == t) .. t.gameObject.transform.name", "truea")]
    [InlineData("GameObject.New('x').tag = 'Enemy' GameObject.New('y').tag = 'Enemy' return #GameObject.FindGameObjectsWithTag('Enemy') .. GameObject.FindWithTag('Enemy').tag", "2Enemy")]
    [InlineData("local go = GameObject.New('a') go.transform.position = Vector3.New(1, 0, 0) local c = Object.Instantiate(go) return c.name .. tostring(c == go) .. tostring(c.transform.position)", "afalse(1.00, 0.00, 0.00)")]
    [InlineData("local p = GameObject.New('p') local c = GameObject.Instantiate(GameObject.New('a'), Vector3.New(0, 5, 0), Quaternion.identity, p.transform) return c.transform.parent.name .. tostring(c.transform.position)", "p(0.00, 5.00, 0.00)")]
    [InlineData("return tostring(Time.deltaTime > 0) .. tostring(Time.frameCount > 0) .. tostring(Time.time >= Time.deltaTime) .. Time.timeScale .. Time.fixedDeltaTime", "truetruetrue1.00.019999999552965")]
    [InlineData("Time.timeScale = 0.5 local s = Time.timeScale Time.timeScale = 1 return tostring(s)", "0.5")]
    [InlineData("return Screen.width .. 'x' .. Screen.height .. ' ' .. Screen.currentResolution.width .. ' ' .. tostring(Screen.orientation == ScreenOrientation.LandscapeLeft)", "1280x720 1920 true")]
    [InlineData("Screen.sleepTimeout = SleepTimeout.NeverSleep Screen.autorotateToPortrait = false return Screen.sleepTimeout .. tostring(Screen.autorotateToPortrait)", "-1false")]
    [InlineData("Screen.SetResolution(800, 600, false) return Screen.width .. 'x' .. Screen.height", "800x600")]
    [InlineData("return tostring(Application.platform == RuntimePlatform.LinuxPlayer) .. tostring(Application.isFocused) .. Application.internetReachability .. Application.targetFrameRate", "truetrue2-1")]
    [InlineData("local d = QualitySettings.vSyncCount QualitySettings.vSyncCount = 9 local high = QualitySettings.vSyncCount QualitySettings.vSyncCount = -1 return d .. high .. QualitySettings.vSyncCount", "140")]
    [InlineData("PlayerPrefs.SetInt('n', 7) PlayerPrefs.SetString('s', 'v') PlayerPrefs.SetFloat('f', 0.5) return PlayerPrefs.GetInt('n') .. PlayerPrefs.GetString('s') .. PlayerPrefs.GetFloat('f') .. PlayerPrefs.GetInt('missing', 3) .. tostring(PlayerPrefs.HasKey('n'))", "7v0.53true")]
    [InlineData("return Mathf.Clamp(5, 0, 2) .. ' ' .. Mathf.RoundToInt(2.6) .. ' ' .. Mathf.Lerp(0, 10, 2) .. ' ' .. Mathf.Max(1, 2.5) .. ' ' .. tostring(Mathf.Approximately(1, 1.0000001))", "2.0 3 10.0 2.5 true")]
    [InlineData("return NetworkReachability.ReachableViaLocalAreaNetwork .. RuntimePlatform.Android .. ScreenOrientation.Portrait", "231")]
    [InlineData("local m = Mesh.New() m.vertices = {Vector3.New(0, 0, 0), Vector3.New(0, 1, 0), Vector3.New(1, 0, 0)} m.triangles = {0, 1, 2} local go = GameObject.New('tri') go:AddComponent(MeshFilter).sharedMesh = m local r = go:AddComponent(MeshRenderer) r.enabled = false return go:GetComponent(MeshFilter).sharedMesh.vertexCount .. ' ' .. #m.triangles .. ' ' .. tostring(r.sharedMaterial) .. ' ' .. tostring(r.enabled)", "3 3 nil false")]
    [InlineData("local m = Mesh.New() m.vertices = {Vector3.New(0, 0, 0)} local ok, e = pcall(function() m.triangles = {0, 0, 5} end) return tostring(ok) .. ' ' .. tostring(e:find('Triangle index 5', 1, true) ~= nil) .. ' ' .. #m.triangles", "false true 0")]
    [InlineData("local m = Mesh.New() m.vertices = {Vector3.New(0, 0, 0), Vector3.New(0, 1, 0), Vector3.New(1, 0, 0), Vector3.New(1, 1, 0)} m.subMeshCount = 2 m:SetTriangles({0, 1, 2}, 0) m:SetTriangles({2, 1, 3}, 1) return m.subMeshCount .. ' ' .. table.concat(m:GetTriangles(1), ',') .. ' ' .. #m.triangles", "2 2,1,3 6")]
    [InlineData("local m = Mesh.New() m.vertices = {Vector3.New(0, 0, 0), Vector3.New(0, 1, 0), Vector3.New(1, 0, 0)} m.triangles = {0, 1, 2} local hips = GameObject.New('Hips') local go = GameObject.New('Body') local r = go:AddComponent(SkinnedMeshRenderer) r.sharedMesh = m r.bones = {hips.transform} r.rootBone = hips.transform local baked = Mesh.New() r:BakeMesh(baked) return #r.bones .. ' ' .. r.rootBone.name .. ' ' .. baked.vertexCount .. ' ' .. baked.vertices[2].y .. ' ' .. tostring(r.sharedMaterial)", "1 Hips 3 1.0 nil")]
    [InlineData("local c = GameObject.New('c'):AddComponent(Canvas) c.renderMode = 1 local cam = GameObject.New('cam'):AddComponent(Camera) c.worldCamera = cam c.planeDistance = 5 return c.renderMode .. ' ' .. tostring(c.worldCamera == cam) .. ' ' .. c.planeDistance", "1 true 5.0")]
    public void Scripts_see_the_engine_types_with_their_members(string script, string expected)
    {
        // Some results need working out. Moving z to the front of x, y, z leaves y at index 2,
        // giving 3z2p. Moving 2 forward, turning 180 degrees and moving 1 more ends at z 1, from
        // where the origin lies 1 ahead, giving 11. Lerp with 2 stops at 10.0. Lua lists count
        // from one, so vertices[2] is the second vertex, with y 1.0. The rejected triangle list
        // leaves the mesh with none.
        Assert.Equal(expected, Eval(script));
    }

    [Fact]
    public void Debug_messages_reach_the_console_with_their_type()
    {
        // Must exist before the script runs, so that it hears the messages.
        using var console = new Core.Support.ConsoleRecorder();

        // Covers a string, a number, a boolean and an engine object, as each has to be turned into
        // text on its way to the console.
        Lua.DoString("Debug.Log('one') Debug.LogWarning(2) Debug.LogError(true) Debug.Log(GameObject.New('go'))");

        // Other messages recorded meanwhile are filtered out by text, so only the order and type
        // of these four count.
        Assert.Equal([(LogType.Log, "one"), (LogType.Warning, "2"), (LogType.Error, "true"), (LogType.Log, "go (GameObject)")],
            console.Messages.Select(m => (m.Type, m.Text)).Where(m => m.Text is "one" or "2" or "true" or "go (GameObject)"));
    }

    /// <summary>
    /// The same Destroy is reachable through three type tables. The delayed case needs enough
    /// frames to outlast its half second, hence 40 instead of 1.
    /// </summary>
    [Theory]
    [InlineData("GameObject.Destroy(go)", 1)]
    [InlineData("Object.Destroy(go)", 1)]
    [InlineData("Transform.Destroy(go)", 1)]
    [InlineData("GameObject.Destroy(go, 0.5)", 40)]
    public void A_destroyed_object_reads_as_null_from_the_end_of_its_frame(string destroy, int framesUntilGone)
    {
        // The transform is kept to show that it goes with its object, and the second object gives
        // Equals something living to compare with.
        Lua.DoString("go = GameObject.New('doomed') t = go.transform other = GameObject.New('other') " + destroy);
        // Destroy only marks the object: within the same frame it still reads as alive, and
        // scripts can go on using it.
        Assert.Equal("false false false", Eval("return tostring(IsNull(go)) .. ' ' .. tostring(go:Equals(nil)) .. ' ' .. tostring(go:Equals(other))"));

        Fixture.Step(framesUntilGone);

        // Comparing go with nil stays false even now, because Lua still holds a value and never
        // treats a non-nil value as equal to nil. Scripts must ask IsNull, Equals(nil) or
        // LuaHelper.ObjectIsNull, which all report the destroyed object. It does not equal the
        // living one, and Find no longer returns it.
        Assert.Equal("true true true false false true nil", Eval("""
            return tostring(IsNull(go)) .. ' ' .. tostring(IsNull(t)) .. ' ' .. tostring(go:Equals(nil)) .. ' '
                .. tostring(go:Equals(other)) .. ' ' .. tostring(go == nil) .. ' '
                .. tostring(VeyraFramework.LuaHelper.ObjectIsNull(go)) .. ' ' .. tostring(GameObject.Find('doomed'))
            """));
    }

    /// <summary>
    /// The second object is the control: without it the test would also pass if a scene load
    /// destroyed nothing.
    /// </summary>
    [Fact]
    public void An_object_kept_across_scene_loads_survives_them()
    {
        Lua.DoString("keep = GameObject.New('kept') Object.DontDestroyOnLoad(keep) gone = GameObject.New('gone')");

        SceneLoader.LoadScene("next");
        Fixture.Step();

        // Both variables still hold values after the load, so IsNull is what separates the
        // surviving object from the destroyed one.
        Assert.Equal("false true", Eval("return tostring(IsNull(keep)) .. ' ' .. tostring(IsNull(gone))"));
    }
}
