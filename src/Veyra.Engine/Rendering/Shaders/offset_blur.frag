#version 330
// A soft blur of a small picture (a shadow): the mean of four taps "offset" away diagonally, in texture coordinates.
// Repeated passes soften it further.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform float offset;
out vec4 finalColor;

void main()
{
    vec4 sum = texture(_MainTex, fragTexCoord + vec2(offset, offset));
    sum += texture(_MainTex, fragTexCoord + vec2(-offset, offset));
    sum += texture(_MainTex, fragTexCoord + vec2(offset, -offset));
    sum += texture(_MainTex, fragTexCoord + vec2(-offset, -offset));
    finalColor = sum * 0.25;
}
