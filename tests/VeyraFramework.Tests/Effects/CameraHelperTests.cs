/*
 * Runs LookAtCamera and AttatchVFXScript inside a FrameworkFixture that xUnit creates anew for
 * each test and disposes after it. The rotation test turns the tagged main camera, steps one frame
 * and compares local angles. The reveal test calls AddScript directly and inspects the EyesOpen it
 * returns, so it steps no frame.
 */
using Veyra.Engine;

namespace VeyraFramework.Tests.Effects;

/// <summary>The billboard that follows the main camera's rotation, and the helper that gives a camera the eyes-open reveal.</summary>
public sealed class CameraHelperTests : IDisposable
{
    private readonly FrameworkFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_billboard_takes_the_main_cameras_local_rotation_every_frame()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var billboard = new GameObject("Name plate");
        billboard.AddComponent<LookAtCamera>();
        var other = new GameObject("Turned");
        // Setting trans redirects the rotation to another object, so follower's own transform has
        // to stay at zero. The name plate leaves trans unset and is turned itself.
        var follower = new GameObject("Follower").AddComponent<LookAtCamera>();
        follower.trans = other.transform;

        // The second set of angles shows that the rotation is copied again on a later frame, not
        // just once at the start.
        foreach (var angles in new[] { new Vector3(10f, 20f, 0f), new Vector3(0f, 270f, 45f) })
        {
            camera.transform.localEulerAngles = angles;
            fixture.Step();
            // Rotations are kept as quaternions, so the angles come back within rounding.
            Assert.True(Vector3.Distance(camera.transform.localEulerAngles, billboard.transform.localEulerAngles) < 1e-3f);
            Assert.True(Vector3.Distance(camera.transform.localEulerAngles, other.transform.localEulerAngles) < 1e-3f);
            Assert.Equal(Vector3.zero, follower.transform.localEulerAngles);
        }
    }

    [Fact]
    public void The_helper_gives_the_object_it_is_handed_an_eyes_open_reveal_with_its_defaults()
    {
        var camera = new GameObject("Camera");
        var helper = new GameObject("VFX").AddComponent<AttatchVFXScript>();

        var eyes = helper.AddScript(camera);

        Assert.Same(eyes, camera.GetComponent<EyesOpen>());
        // The helper sits on its own object, and the reveal must not land there.
        Assert.Null(helper.gameObject.GetComponent<EyesOpen>());
        Assert.Equal((3, 0.6f, 2, 1f, 1f), (eyes.iterations, eyes.blurSpread, eyes.downSample, eyes.textureTilingX, eyes.textureTilingY));
        Assert.Null(eyes.material);
    }
}
