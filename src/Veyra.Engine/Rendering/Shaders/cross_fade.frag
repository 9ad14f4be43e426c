#version 330
// A camera cut fading out: the picture kept at the cut (_LastTexture) shows over the new one by _Duration, from 1
// at the cut down to 0.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform sampler2D _LastTexture;
uniform float _Duration;
out vec4 finalColor;

void main()
{
    finalColor = mix(texture(_MainTex, fragTexCoord), texture(_LastTexture, fragTexCoord), clamp(_Duration, 0.0, 1.0));
}
