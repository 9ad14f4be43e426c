/*
 * Checks timelines and virtual cameras as a script sees them, by stepping a set number of frames
 * and reading state at moments chosen in advance. One test plays a director with an activation
 * track and a time dilation track and follows it to its stop. The other raises a camera's priority
 * and reads the brain halfway through the blend. Objects that later chunks need are left as Lua
 * globals by the setup chunk.
 */
using VeyraFramework.Tests.Scripting.Support;

namespace VeyraFramework.Tests.Surface;

/// <summary>Scripts play timelines on their own objects and switch virtual cameras, using only what docs/lua-api.md shows.</summary>
public sealed class TimelineSurfaceTests : IDisposable
{
    private readonly LuaScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void A_script_binds_tracks_hears_the_director_and_reads_the_tracks()
    {
        // playOnAwake is off so that playback starts only at the Play call, after the binding and
        // both listeners are in place; a listener added later could miss the played event.
        m_scene.Run("""
            local text = [[{"duration": 1, "tracks": [
              {"name": "flag", "kind": "activation", "clips": [{"start": 0.5, "duration": 0.25}]},
              {"name": "slow", "kind": "timeDilation", "clips": [{"name": "s", "start": 0, "duration": 1, "timeScale": 0.5}]}]}]]
            timeline = TimelineAsset.FromText(text, "cut.timeline")
            flag = GameObject.New("flag")
            director = GameObject.New("director"):AddComponent(PlayableDirector)
            director.playOnAwake = false
            director.extrapolationMode = DirectorWrapMode.None
            director.playableAsset = timeline
            director:SetGenericBinding(timeline:GetTrack("flag"), flag)
            events = {}
            director:AddPlayedListener(function() events[#events + 1] = "played" end)
            director:AddStoppedListener(function() events[#events + 1] = "stopped" end)
            director:Play()
            """);
        // Nothing has been stepped yet, so a time scale of 0.5 shows that Play applies the
        // timeline's first moment at once. GetTrackAt counts from 0, unlike Lua lists.
        Assert.Equal("flag timeDilation 2 0.5 true", m_scene.Eval("""
            local t = timeline:GetTrackAt(1)
            return timeline:GetTrackAt(0).name .. " " .. (t.kind == TrackKind.TimeDilation and "timeDilation" or "?") .. " " .. timeline.trackCount .. " " .. Time.timeScale .. " " .. tostring(director:GetGenericBinding(timeline:GetTrack("flag")) == flag)
            """));
        // The dilation track halves the game's time scale, so the director itself runs at half speed: 70 frames reach 0.58 s.
        m_scene.Step(70);
        // At 0.58 s the director is inside the flag's clip, which runs from 0.5 to 0.75.
        Assert.Equal("true", m_scene.Eval("return tostring(flag.activeSelf)"));
        // Another 120 frames at half speed add one second, taking the director past its duration
        // of 1. With the None wrap mode it then stops, its time returns to 0 and the game's time
        // scale to 1.
        m_scene.Step(120);
        Assert.Equal("played stopped 1 0", m_scene.Eval("return table.concat(events, ' ') .. string.format(' %g %g', Time.timeScale, director.time)"));
        Assert.Equal("nil", m_scene.Eval("return tostring(TimelineAsset.FromText('{\"tracks\": [', 'broken.timeline'))"));
    }

    [Fact]
    public void A_script_switches_virtual_cameras_with_a_blend()
    {
        m_scene.Run("""
            local main = GameObject.New("Main Camera")
            main:AddComponent(Camera)
            brain = main:AddComponent(CameraBrain)
            brain.defaultBlend = 0.5
            local function vcam(name, x, priority)
              local v = GameObject.New(name):AddComponent(VirtualCamera)
              v.transform.position = Vector3.New(x, 0, 0)
              v.priority = priority
              return v
            end
            wide = vcam("wide", 0, 10)
            close = vcam("close", 6, 5)
            """);
        // This frame lets the brain settle on wide, the higher priority at 10, so that the change
        // below starts a blend from x = 0.
        m_scene.Step();
        m_scene.Run("close.priority = 20");
        // The blend lasts 0.5 s, or 30 frames. The expected x of 3 is half the way to 6, which is
        // 15 frames of progress, so one of the 16 frames adds none.
        m_scene.Step(16);
        // Live already names the incoming camera while the blend is still running.
        Assert.Equal("3 true true", m_scene.Eval("return string.format('%g', brain.transform.position.x) .. ' ' .. tostring(brain.IsBlending) .. ' ' .. tostring(VirtualCamera.Live() == close)"));
    }
}
