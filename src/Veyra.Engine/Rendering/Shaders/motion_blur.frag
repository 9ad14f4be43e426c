#version 330
// Laid over the accumulated picture by its alpha (the pass blends): the new frame takes _BlurAmount of the result,
// the frames before it the rest, so moving things leave a fading trail.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform float _BlurAmount;
out vec4 finalColor;

void main()
{
    finalColor = vec4(texture(_MainTex, fragTexCoord).rgb, _BlurAmount);
}
