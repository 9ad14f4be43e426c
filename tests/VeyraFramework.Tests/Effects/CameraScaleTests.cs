/*
 * Tests how CameraScale adjusts a camera's vertical field of view so that the horizontal extent of
 * a 1136 by 640 design screen is kept. CameraOn sets up the display and the camera, a test then
 * adds CameraScale, and HalfWidth turns the resulting angle back into a width that can be compared
 * between screens. The last test goes through a real scene file and the SceneManager instead, and
 * checks which object receives the component.
 */
using Veyra.Engine;
using Veyra.Tests.Shared;

namespace VeyraFramework.Tests.Effects;

/// <summary>The main camera's field of view fitted to the screen, and the scene loads that add the fitting.</summary>
public sealed class CameraScaleTests : IDisposable
{
    private const float DesignFieldOfView = 60f;

    private readonly FrameworkFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The display size and the design angle are in place before a test adds CameraScale, so the
    /// fitting has both to work from as soon as it is added.
    /// </summary>
    private Camera CameraOn(int width, int height)
    {
        fixture.Runtime.Platform.Display = new HeadlessDisplay(width, height);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.fieldOfView = DesignFieldOfView;
        return camera;
    }

    // The horizontal half-extent of a view at unit distance: what the fitting keeps from the design screen.
    private static double HalfWidth(double verticalDegrees, double width, double height) =>
        Math.Tan(verticalDegrees * Math.PI / 360.0) * width / height;

    /// <summary>
    /// Covers the design aspect at single and double size, two 4:3 screens, a portrait screen and
    /// one wider than the design.
    /// </summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 1136, 640 },
        { 2272, 1280 },
        { 960, 720 },
        { 800, 600 },
        { 640, 1136 },
        { 2400, 1080 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_shows_the_design_views_width_so_narrower_screens_see_taller(int width, int height)
    {
        var camera = CameraOn(width, height);

        camera.gameObject.AddComponent<CameraScale>();

        // At 800 by 600 the design extent is tan(30°) × 1.775 ≈ 1.025, and dividing by 4/3 gives ≈
        // 0.769, so the fitted angle is about 75.1 degrees instead of 60.
        Assert.Equal(HalfWidth(DesignFieldOfView, 1136, 640), HalfWidth(camera.fieldOfView, width, height), 4);
        double designAspect = 1136.0 / 640.0, aspect = (double)width / height;
        // An equal aspect must leave 60 degrees alone. Otherwise the angle grows on a narrower
        // screen and shrinks on a wider one.
        if (Math.Abs(aspect - designAspect) < 1e-9) Assert.Equal(DesignFieldOfView, camera.fieldOfView, 3);
        else Assert.Equal(aspect < designAspect, camera.fieldOfView > DesignFieldOfView);
    }

    [Fact]
    public void SetFOV_fits_a_new_design_angle_while_enabled_and_sets_it_as_it_is_while_disabled()
    {
        var camera = CameraOn(800, 600);
        var scale = camera.gameObject.AddComponent<CameraScale>();

        scale.SetFOV(40f);
        Assert.Equal(HalfWidth(40f, 1136, 640), HalfWidth(camera.fieldOfView, 800, 600), 4);
        // The component reports the design angle it was given, 40, while the camera holds the
        // fitted one, about 51.7 degrees.
        Assert.Equal(40f, scale.fieldOfView);

        scale.enabled = false;
        scale.SetFOV(35f);
        Assert.Equal(35f, camera.fieldOfView);
    }

    [Fact]
    public void Turning_the_fitting_off_and_on_again_does_not_widen_the_view_twice()
    {
        var camera = CameraOn(800, 600);
        var scale = camera.gameObject.AddComponent<CameraScale>();
        float fitted = camera.fieldOfView;

        scale.enabled = false;
        // Disabling puts the design angle back on the camera. If it stayed fitted, enabling again
        // would start from the widened angle and widen it further.
        Assert.Equal(DesignFieldOfView, camera.fieldOfView, 3);
        scale.enabled = true;

        Assert.Equal(fitted, camera.fieldOfView, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_load_gives_the_main_camera_one_fitting_and_keeps_the_one_it_has(bool sceneHasOne)
    {
        var scenes = Directory.CreateDirectory(Path.Combine(fixture.ContentPath, "Scenes")).FullName;
        // The width 1000 differs from the default 1136, so the final check can tell the scene's
        // own component from one added by the load.
        string own = sceneHasOne ? """, "components": [ { "type": "VeyraFramework.CameraScale", "fields": { "standardWidth": 1000 } } ]""" : "";
        File.WriteAllText(Path.Combine(scenes, "Match.gscene"), $$"""
            { "name": "Match", "roots": [
              { "name": "Cam", "tag": "MainCamera" {{own}} },
              { "name": "Other" } ] }
            """);
        fixture.Boot();
        var manager = VeyraAppFacade.Instance.GetManager<SceneManager>("SceneManager")!;
        bool opened = false;

        manager.LoadSceneAsync("Match", _ => opened = true);
        // The load completes through its callback, so frames are stepped until that has run.
        WaitFor.Frames(() => opened, () => fixture.Step(), "the scene load");

        // Single also fails if a second fitting was added beside the one from the scene.
        var fitting = Assert.Single(GameObject.FindWithTag(Camera.MainCameraTag)!.GetComponents<CameraScale>());
        Assert.Equal(sceneHasOne ? 1000f : 1136f, fitting.standardWidth);
        Assert.Null(GameObject.Find("Other")!.GetComponent<CameraScale>());
    }
}
