#version 330
// One axis of a Gaussian blur: seven taps along _offsets (in texels), weights adding up to one so that flat areas
// keep their colour. Blurring along (0, r) and then (r, 0) blurs both ways.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _offsets;
out vec4 finalColor;

void main()
{
    vec2 stepUv = _offsets.xy * _MainTex_TexelSize.xy;
    vec4 sum = texture(_MainTex, fragTexCoord) * 0.40;
    sum += (texture(_MainTex, fragTexCoord + stepUv) + texture(_MainTex, fragTexCoord - stepUv)) * 0.15;
    sum += (texture(_MainTex, fragTexCoord + 2.0 * stepUv) + texture(_MainTex, fragTexCoord - 2.0 * stepUv)) * 0.10;
    sum += (texture(_MainTex, fragTexCoord + 3.0 * stepUv) + texture(_MainTex, fragTexCoord - 3.0 * stepUv)) * 0.05;
    finalColor = sum;
}
