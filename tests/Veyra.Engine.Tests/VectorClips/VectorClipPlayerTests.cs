/*
 * Checks how a clip player picks a frame for a time, plays, stops, reports the end and builds its
 * mesh. NewPlayer puts a player with the four-frame clip from Clip on the scene's canvas; the mesh
 * test builds its own clip with known geometry. Most timing tests call FrameAt or Advance
 * directly, so they do not depend on the engine's frame length, and one steps the engine to show
 * that its loop drives the player too. At 10 frames a second the four frames last 0.4 s.
 */
using System.Globalization;
using Veyra.Engine.Tests.UI;
using Veyra.Engine.UI;

namespace Veyra.Engine.Tests.VectorClips;

public sealed class VectorClipPlayerTests : IDisposable
{
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    // Four frames at 10 a second; frame n shows one 10 x 10 region moved n units right.
    private static VectorClipAsset Clip(int frames = 4) => new(
        null,
        [new VectorClipRegion("dot", new Vector2(10, 10), Vector2.zero, Vector2.one)],
        10f,
        Enumerable.Range(0, frames).Select(static n => new[] { new VectorClipShape(0, new Vector2(n, 0), 0f, Vector2.one, Color.white) }));

    private VectorClipPlayer NewPlayer(bool loop = false)
    {
        var rect = m_ui.Box("Clip", null, 0f, 0f, 100f, 100f, graphic: false);
        var player = rect.Add<VectorClipPlayer>();
        player.clip = Clip();
        player.loop = loop;
        return player;
    }

    /// <summary>
    /// The frame is the time multiplied by 10 and rounded down: 0.19 s gives 1. Without looping,
    /// times outside the clip hold frame 0 or 3. With looping they wrap by 0.4 s, so 0.75 becomes
    /// 0.35 and gives 3, and -0.05 also becomes 0.35.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, 0)]
    [InlineData(false, 0f, 0)]
    [InlineData(false, 0.19f, 1)]
    [InlineData(false, 0.39f, 3)]
    [InlineData(false, 5f, 3)]
    [InlineData(true, 0.45f, 0)]
    [InlineData(true, 0.75f, 3)]
    [InlineData(true, -0.05f, 3)]
    public void The_frame_at_a_time_wraps_when_looping_and_holds_the_ends_otherwise(bool loop, float seconds, int frame) =>
        Assert.Equal(frame, NewPlayer(loop).FrameAt(seconds));

    /// <summary>
    /// A rate of 0 means the clip's own 10 is used, so 0.25 s gives frame 2. At 20 the same time
    /// would be frame 5, which is held at the last frame, 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 2)]
    [InlineData(20f, 0.25f, 3)]
    public void A_frame_rate_of_its_own_overrides_the_clips(float frameRate, float seconds, int frame)
    {
        var player = NewPlayer();
        player.frameRate = frameRate;
        Assert.Equal(frame, player.FrameAt(seconds));
    }

    [Theory]
    // Steps of 0.15 s: 0.15, 0.3, then 0.45 passes the 0.4 s end.
    [InlineData(false, 2, 3, false, 0)]
    [InlineData(false, 3, 3, true, 1)]
    [InlineData(false, 6, 3, true, 1)]
    [InlineData(true, 3, 0, false, 0)]
    [InlineData(true, 7, 2, false, 0)]
    public void Playback_advances_the_frame_and_reports_the_end_once_unless_looping(bool loop, int steps, int frame, bool stopped, int ends)
    {
        var player = NewPlayer(loop);
        int completed = 0;
        player.completed += () => completed++;
        player.Play();
        // Steps after the end must neither move the frame nor report again, as the case with six
        // steps shows. With looping, seven steps make 1.05 s, which wraps to 0.25 s and frame 2.
        for (int i = 0; i < steps; i++) player.Advance(0.15f);
        Assert.Equal((frame, !stopped, ends), (player.currentFrame, player.isPlaying, completed));
    }

    [Fact]
    public void Stop_holds_the_frame_without_reporting_the_end_and_play_after_the_end_starts_over()
    {
        var player = NewPlayer();
        int completed = 0;
        player.completed += () => completed++;
        player.Play();
        player.Advance(0.25f);
        player.Stop();
        // A stopped player ignores time, so the frame reached at 0.25 s stays and no end is
        // reported.
        player.Advance(1f);
        Assert.Equal((2, 0), (player.currentFrame, completed));

        player.Play();
        // One second passes the 0.4 s end from any starting point, which raises the single
        // completion counted below.
        player.Advance(1f);
        player.Play();
        // Frame 1 shows that Play went back to the start: continuing from the end would have held
        // frame 3.
        player.Advance(0.1f);
        Assert.Equal((1, 1), (player.currentFrame, completed));
    }

    [Fact]
    public void The_frame_loop_plays_the_clip_with_scaled_time()
    {
        var player = NewPlayer();
        player.Play();
        // Frame 1 is shown from 0.1 s up to 0.2 s, so the seven engine frames must add up to a
        // time in that range.
        m_ui.Step(7);
        Assert.Equal(1, player.currentFrame);
    }

    [Fact]
    public void The_mesh_is_the_frames_shapes_about_the_rectangles_centre_scaled_rotated_and_tinted()
    {
        var rect = m_ui.Box("Clip", null, 0f, 0f, 100f, 60f, graphic: false);
        var player = rect.Add<VectorClipPlayer>();
        player.clip = new VectorClipAsset(
            null,
            [new VectorClipRegion("bar", new Vector2(20, 10), new Vector2(0.25f, 0.5f), new Vector2(0.75f, 1f))],
            10f,
            [[new VectorClipShape(0, Vector2.zero, 0f, Vector2.one, Color.white)],
             [new VectorClipShape(0, new Vector2(5, 5), 90f, new Vector2(2, 1), new Color(1, 0, 0, 0.5f)), new VectorClipShape(0, Vector2.zero, 0f, Vector2.one, Color.white)]]);
        // The player's colour multiplies the shape's: alpha 0.5 * 0.5 = 0.25, which is 64 of 255
        // in the vertex checked below.
        player.color = new Color(1, 1, 1, 0.5f);
        // The rectangle runs from its lower-left corner, so its centre is (50, 30).
        Assert.Equal("40,25 40,35 60,35 60,25", Corners(player.GetMesh(), 0));

        player.GotoAndStop(1);
        var mesh = player.GetMesh();
        // 40 x 10 turned a quarter turn about (55, 35): 10 wide and 40 high.
        Assert.Equal("60,15 50,15 50,55 60,55", Corners(mesh, 0));
        // Vertex 0 carries the region's lower texture corner and vertex 2 the opposite one, also
        // after the rotation, so the image turns with the shape.
        Assert.Equal((new Color32(255, 0, 0, 64), new Vector2(0.25f, 0.5f), new Vector2(0.75f, 1f)), (mesh.vertices[0].color, mesh.vertices[0].uv0, mesh.vertices[2].uv0));
        // Two shapes with four vertices each.
        Assert.Equal(8, mesh.vertices.Count);
    }

    /// <summary>
    /// Lists a quad's four corners in vertex order: lower-left, upper-left, upper-right,
    /// lower-right before any rotation. Quads lie one after another, so quad n starts at vertex 4 *
    /// n.
    /// </summary>
    private static string Corners(UIMesh mesh, int quad) => string.Join(" ", Enumerable.Range(4 * quad, 4).Select(i =>
    {
        var p = mesh.vertices[i].position;
        // Rounding removes the small errors of the rotation, and adding 0 turns a negative zero
        // into a plain one, which would otherwise print as "-0". The invariant culture keeps the
        // decimal point the same on all machines.
        return string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.x, 3) + 0f:0.##},{MathF.Round(p.y, 3) + 0f:0.##}");
    }));
}
