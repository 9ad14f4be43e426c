namespace Veyra.Engine;

/// <summary>
/// "Hidden/DepthOfField", two passes for a depth of field from the camera's depth texture. Pass 0 blurs along
/// "_offsets" (in texels, scaled by the source's texel size), seven taps. Pass 1 mixes the sharp source with the
/// blurred "_BlurTex" by how far each pixel lies from the focal plane: "_focalDistance" is the plane's distance
/// from the near plane as a fraction of the near-to-far range, and a pixel that far behind it (in the same unit)
/// blurs by that times "_farBlurScale", in front by that times "_nearBlurScale", fully from 1 on. Pixels farther
/// than "_focalDis2" from "_BlurCenter" on screen (in picture fractions) blur as well, fully at twice that.
/// </summary>
internal static class DepthOfFieldShader
{
    public const string Name = "Hidden/DepthOfField";

    private const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform vec4 _offsets;
        out vec4 finalColor;
        void main()
        {
            vec2 step = _offsets.xy * _MainTex_TexelSize.xy;
            vec4 sum = 0.4 * texture(_MainTex, fragTexCoord);
            sum += 0.15 * (texture(_MainTex, fragTexCoord + step) + texture(_MainTex, fragTexCoord - step));
            sum += 0.10 * (texture(_MainTex, fragTexCoord + 2.0 * step) + texture(_MainTex, fragTexCoord - 2.0 * step));
            sum += 0.05 * (texture(_MainTex, fragTexCoord + 3.0 * step) + texture(_MainTex, fragTexCoord - 3.0 * step));
            finalColor = sum;
        }
        """;

    // _ZBufferParams turns a depth-buffer value into depth over the far distance; _ProjectionParams.yz are near and far.
    private const string Combine = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _BlurTex;
        uniform sampler2D _CameraDepthTexture;
        uniform vec4 _ZBufferParams;
        uniform vec4 _ProjectionParams;
        uniform float _focalDistance;
        uniform float _nearBlurScale;
        uniform float _farBlurScale;
        uniform float _focalDis2;
        uniform vec4 _BlurCenter;
        out vec4 finalColor;
        void main()
        {
            float near = _ProjectionParams.y, far = _ProjectionParams.z;
            float depth = texture(_CameraDepthTexture, fragTexCoord).r;
            float eye = far / (_ZBufferParams.x * depth + _ZBufferParams.y);
            float fromFocus = (eye - near) / (far - near) - _focalDistance;
            float amount = fromFocus > 0.0 ? fromFocus * _farBlurScale : -fromFocus * _nearBlurScale;
            float radius = max(_focalDis2, 1e-4);
            amount = clamp(max(amount, distance(fragTexCoord, _BlurCenter.xy) / radius - 1.0), 0.0, 1.0);
            finalColor = mix(texture(_MainTex, fragTexCoord), texture(_BlurTex, fragTexCoord), amount);
        }
        """;

    public static Shader Create() => new(Name, [new ShaderPass("Blur", "", Blur), new ShaderPass("Combine", "", Combine)]);
}
