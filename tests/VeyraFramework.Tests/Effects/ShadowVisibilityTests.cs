/*
 * Moves a character in and out of the main camera's view and checks what HideShadow does to the
 * shadow camera's components. Build creates the scene, a stepped frame lets visibility take
 * effect, and the tests then read the CommandBufferTest flag, its camera, the command buffer count
 * and the BlurDemo. Leaving out either the shadow or the blur must leave the other one untouched.
 */
using Veyra.Engine;

namespace VeyraFramework.Tests.Effects;

/// <summary>HideShadow switching the projected shadow with the character mesh's visibility, and doing nothing without its parts.</summary>
public sealed class ShadowVisibilityTests : IDisposable
{
    private readonly FrameworkFixture m_framework = new();

    public void Dispose() => m_framework.Dispose();

    private static (GameObject Character, CommandBufferTest? Shadow, HideShadow Hide) Build(bool withShadow, bool withBlur)
    {
        var main = new GameObject("Main").AddComponent<Camera>();
        main.transform.position = Vector3.zero;
        var character = new GameObject("Character");
        character.transform.position = new Vector3(0f, 0f, 5f);
        var body = new GameObject("Body");
        body.transform.SetParent(character.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = new Mesh { vertices = [new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f)], triangles = [0, 1, 2] };
        body.AddComponent<MeshRenderer>();
        // HideShadow sits beside the renderer whose visibility matters. The shadow parts are
        // created after it, so it cannot find them at the moment it is added.
        var hide = body.AddComponent<HideShadow>();
        var shadowCamera = new GameObject("Shadow camera");
        shadowCamera.transform.SetParent(character.transform, false);
        // With a culling mask of 0 this camera draws no layer, so although it travels with the
        // character, only the main camera can see the body.
        shadowCamera.AddComponent<Camera>().cullingMask = 0;
        var shadow = withShadow ? shadowCamera.AddComponent<CommandBufferTest>() : null;
        if (withBlur) shadowCamera.AddComponent<BlurDemo>();
        return (character, shadow, hide);
    }

    [Fact]
    public void Out_of_view_the_shadow_is_switched_off_and_in_view_back_on()
    {
        var (character, shadow, _) = Build(withShadow: true, withBlur: true);
        m_framework.Step();
        var blur = shadow!.GetComponent<BlurDemo>()!;
        Assert.Equal((true, true, 1), (shadow.isVisibale, shadow.curCam!.enabled, shadow.curCam.commandBufferCount));

        // The main camera stays at the origin, so z = -50 is behind it, while z = 5 is in front.
        character.transform.position = new Vector3(0f, 0f, -50f);
        m_framework.Step();
        // Switching off also removes the command buffer from the camera, not just the enabled
        // flags.
        Assert.Equal((false, false, 0, false), (shadow.isVisibale, shadow.curCam.enabled, shadow.curCam.commandBufferCount, blur.enabled));

        character.transform.position = new Vector3(0f, 0f, 5f);
        m_framework.Step();
        // The count returns to 1, so switching on again must not stack a second buffer.
        Assert.Equal((true, true, 1, true), (shadow.isVisibale, shadow.curCam.enabled, shadow.curCam.commandBufferCount, blur.enabled));
    }

    [Fact]
    public void Without_the_blur_the_shadow_is_left_as_it_is()
    {
        var (character, shadow, _) = Build(withShadow: true, withBlur: false);
        m_framework.Step();

        // The body does leave the view here, but without a BlurDemo the shadow keeps its flag,
        // camera and buffer.
        character.transform.position = new Vector3(0f, 0f, -50f);
        m_framework.Step();

        Assert.Equal((true, true, 1), (shadow!.isVisibale, shadow.curCam!.enabled, shadow.curCam.commandBufferCount));
    }

    [Fact]
    public void Without_the_shadow_nothing_is_switched()
    {
        var (character, _, hide) = Build(withShadow: false, withBlur: true);
        m_framework.Step();

        character.transform.position = new Vector3(0f, 0f, -50f);
        m_framework.Step();

        Assert.Null(hide.cbt);
        // The blur stays enabled out of view, because it is switched only together with a shadow.
        Assert.True(character.GetComponentInChildren<BlurDemo>()!.enabled);
    }
}
