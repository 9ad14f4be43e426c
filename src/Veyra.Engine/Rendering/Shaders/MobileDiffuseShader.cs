namespace Veyra.Engine;

/// <summary>
/// "Mobile/Diffuse": the main texture times the material's colour times the renderer's lightmap, read at the mesh's
/// second texture coordinates through the renderer's lightmap scale and offset ("_LightmapST"). A renderer without a
/// lightmap gets a white one, so it shows its texture unlit.
/// </summary>
internal static class MobileDiffuseShader
{
    public const string Name = "Mobile/Diffuse";

    // Coordinates count up from the bottom of a picture; textures are uploaded top row first, hence the turn of v.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _LightmapST;
        out vec2 fragTexCoord;
        out vec2 lightmapCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec2 lightmap = vertexTexCoord2 * _LightmapST.xy + _LightmapST.zw;
            lightmapCoord = vec2(lightmap.x, 1.0 - lightmap.y);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 lightmapCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D _LightmapTex;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(albedo.rgb * texture(_LightmapTex, lightmapCoord).rgb, albedo.a);
        }
        """;

    public static Shader Create() => new(Name, [new ShaderPass("FORWARD", Vertex, Fragment)]);
}
