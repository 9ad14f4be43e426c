/*
 * Fires one burst of particles straight up and checks by pixel colour where it is just after the
 * start, half a second on and once its lifetime has run out. The test sets up a camera and a
 * playing system, moves time on with explicit Simulate calls, and after each draws the cameras and
 * reads pixels inside the same frame. Each Simulate adds to the age left by the last, so the three
 * stages depend on their order.
 */
using Veyra.Engine;

namespace Veyra.Player.Tests;

/// <summary>A particle burst drawn by a camera through Raylib in a real window and read back frame by frame.</summary>
[Collection(InProcessWindow.Name)]
public sealed class ParticleWindowTests : IDisposable
{
    // At 10 units from a camera with a 60-degree view, one unit is about 20.8 pixels of the 240-pixel-high window.
    private const int Centre = 160, Middle = 120;
    /// <summary>
    /// 240 / (2 * 10 * tan 30°) = 20.78.
    /// </summary>
    private const float PixelsPerUnit = 20.8f;
    private static readonly Color32 Black = new(0, 0, 0, 255);

    private readonly RenderingWindow m_window = new();

    public void Dispose() => m_window.Dispose();

    /// <summary>
    /// Ten particles leave the origin together at time 0 and none follow, since the steady rate is
    /// zero. Each is one unit across, so it covers about 10 pixels either side of its centre.
    /// </summary>
    private static ParticleSystem StraightUpBurst(Material? material)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var system = new GameObject("Burst").AddComponent<ParticleSystem>();
        system.Stop();
        system.main.loop = false;
        system.main.duration = 2f;
        system.main.startLifetime = 1f;
        system.main.startSpeed = 4f;
        system.main.startSize = 1f;
        system.main.startColor = new Color(1f, 0.5f, 0f, 1f);
        system.shape.angle = 0f;
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts([new ParticleBurst(0f, 10)]);
        system.sharedMaterial = material;
        system.Play();
        return system;
    }

    public static TheoryData<bool> Materials => new() { false, true };

    [WindowTheory]
    [MemberData(nameof(Materials))]
    public void A_burst_shows_where_its_particles_are_and_is_gone_when_they_die(bool withMaterial)
    {
        // A green picture tinted white leaves the particles' colour times green.
        Material? material = null;
        // The start colour's green of 0.5 is 127.5 out of 255, hence 128 here and the wider
        // tolerance below.
        var expected = new Color32(255, 128, 0, 255);
        if (withMaterial)
        {
            var green = new byte[4 * 4 * 4];
            for (int i = 0; i < green.Length; i += 4) (green[i], green[i + 1], green[i + 2], green[i + 3]) = (0, 255, 0, 255);
            material = new Material("Particles") { mainTexture = new Texture2D(4, 4, green) };
            expected = new Color32(0, 128, 0, 255);
        }
        var system = StraightUpBurst(material);
        // 120 + (int)41.6 = row 161, too far from Middle for one particle to cover both.
        int risen = Middle + (int)(2f * PixelsPerUnit);

        system.Simulate(0.01f);
        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            RenderingWindow.Near(expected, RenderingWindow.PixelAt(Centre, Middle), tolerance: 3);
            RenderingWindow.Near(Black, RenderingWindow.PixelAt(Centre, risen));
        });

        // Half a second at 4 units a second: two units up.
        system.Simulate(0.5f);
        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            RenderingWindow.Near(Black, RenderingWindow.PixelAt(Centre, Middle));
            RenderingWindow.Near(expected, RenderingWindow.PixelAt(Centre, risen), tolerance: 3);
        });

        // The age is now 0.01 + 0.5 + 0.5 = 1.01 seconds, past the lifetime of 1 but within the
        // duration of 2.
        system.Simulate(0.5f);
        Assert.Equal(0, system.particleCount);
        m_window.Frame(() =>
        {
            m_window.Rendering.RenderCameras();
            RenderingWindow.Near(Black, RenderingWindow.PixelAt(Centre, risen));
            RenderingWindow.Near(Black, RenderingWindow.PixelAt(Centre, risen + (int)PixelsPerUnit));
        });
    }
}
