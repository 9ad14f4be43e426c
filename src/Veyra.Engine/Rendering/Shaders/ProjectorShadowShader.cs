namespace Veyra.Engine;

/// <summary>
/// "Hidden/ProjectorShadow", a projector's pass that lays a rendered shadow picture on what it falls on:
/// "_ShadowTex" is the picture (its alpha says where the shadow is, its colour how dark), "_FadeTex" a mask whose red
/// fades it (white, or none, keeps all of it). Outside the projector's view, and behind it, it leaves the picture as
/// it is. Projectors multiply, so the pass writes white where there is no shadow.
/// </summary>
internal static class ProjectorShadowShader
{
    public const string Name = "Hidden/ProjectorShadow";

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 _Projector;
        out vec4 projected;
        void main()
        {
            projected = _Projector * matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 projected;
        uniform sampler2D _ShadowTex;
        uniform sampler2D _FadeTex;
        out vec4 finalColor;
        void main()
        {
            vec2 at = projected.xy / projected.w;
            if (projected.w <= 0.0 || abs(at.x) > 1.0 || abs(at.y) > 1.0)
            {
                finalColor = vec4(1.0);
                return;
            }
            vec2 uv = at * 0.5 + 0.5;
            vec4 shadow = texture(_ShadowTex, uv);
            float strength = shadow.a * texture(_FadeTex, uv).r;
            finalColor = vec4(mix(vec3(1.0), shadow.rgb, strength), 1.0);
        }
        """;

    public static Shader Create() => new(Name, [new ShaderPass("Projector", Vertex, Fragment)]);
}
