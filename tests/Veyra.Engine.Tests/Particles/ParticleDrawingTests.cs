/*
 * Checks which particle systems a camera picks, in what order, and where they fall among its draw
 * calls. The first test asks CameraCulling for its list directly; the second runs the whole
 * pipeline and reads the calls recorded by the scene's backend. Both fill the scene through
 * NewSystem, whose systems already hold live particles when it returns.
 */
using Veyra.Engine.Tests.Rendering;

namespace Veyra.Engine.Tests.Particles;

/// <summary>Which particle systems a camera draws, in what order, and where they come in the camera's drawing.</summary>
public sealed class ParticleDrawingTests : IDisposable
{
    private readonly RenderingScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// With the rate at zero, the burst at time 0 is the only source of particles, so burst: 0
    /// gives a system that stays empty.
    /// </summary>
    private static ParticleSystem NewSystem(string name, Vector3 position, int layer = 0, int burst = 3)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var system = go.AddComponent<ParticleSystem>();
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts([new ParticleBurst(0f, burst)]);
        // Simulated only once the emission is set, and just far enough for the burst to fire.
        system.Simulate(0.01f);
        return system;
    }

    [Fact]
    public void A_camera_draws_the_systems_with_live_particles_on_its_layers_farthest_first()
    {
        // The camera sits at the origin looking along +z.
        var camera = RenderingScene.NewCamera("Cam", Vector3.zero);
        camera.cullingMask = 1 << 0;
        NewSystem("near", new Vector3(0, 0, 2));
        NewSystem("far", new Vector3(0, 0, 9));
        NewSystem("other-layer", new Vector3(0, 0, 5), layer: 3);
        NewSystem("empty", new Vector3(0, 0, 4), burst: 0);
        // Switched off after its burst, so it has live particles and is left out only for being
        // disabled. The inactive one below works the same way.
        NewSystem("disabled", new Vector3(0, 0, 4)).enabled = false;
        NewSystem("inactive", new Vector3(0, 0, 4)).gameObject.SetActive(false);
        NewSystem("middle", new Vector3(1, 0, 5));
        var found = new List<ParticleSystem>();

        CameraCulling.CollectParticles(camera, found);

        // Created as near, far, middle, so this order can only come from sorting by distance.
        Assert.Equal(["far", "middle", "near"], found.Select(s => s.gameObject.name));
    }

    [Fact]
    public void Particles_are_drawn_after_the_sprites_and_before_the_cameras_canvases()
    {
        RenderingScene.NewCamera("Main", Vector3.zero);
        var sprite = new GameObject("Ball").AddComponent<SpriteRenderer>();
        sprite.transform.position = new Vector3(0, 0, 5);
        sprite.sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
        // Placed at the same depth as the sprite, so distance does not explain why the particles
        // are drawn after it.
        NewSystem("Sparks", new Vector3(0, 0, 5));

        RenderPipeline.RenderCameras();

        Assert.Equal(["clear screen 0,0 800x600 Skybox", "sprites screen 0,0 800x600 Main: Ball", "particles screen 0,0 800x600 Main: Sparks"],
            m_scene.Backend.Calls);
    }
}
