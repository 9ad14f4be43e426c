#version 330
// Smears the picture along the line to the centre of the screen: ten taps on either side of each pixel along its
// radius, _SampleDist apart in units of the distance to the centre.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform float _SampleDist;
out vec4 finalColor;

const float taps[10] = float[](-0.08, -0.05, -0.03, -0.02, -0.01, 0.01, 0.02, 0.03, 0.05, 0.08);

void main()
{
    vec2 towardCentre = vec2(0.5) - fragTexCoord;
    vec4 sum = texture(_MainTex, fragTexCoord);
    for (int i = 0; i < 10; i++) sum += texture(_MainTex, fragTexCoord + towardCentre * taps[i] * _SampleDist);
    finalColor = sum / 11.0;
}
