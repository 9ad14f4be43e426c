#version 330
// One axis (AXIS, defined before this text) of a five-tap Gaussian blur whose taps lie _BlurSize texels apart;
// repeating it with a growing _BlurSize widens the blur cheaply. The weights add up to one.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform float _BlurSize;
out vec4 finalColor;

void main()
{
    vec2 stepUv = AXIS * _MainTex_TexelSize.xy * _BlurSize;
    vec4 sum = texture(_MainTex, fragTexCoord) * 0.4026;
    sum += (texture(_MainTex, fragTexCoord + stepUv) + texture(_MainTex, fragTexCoord - stepUv)) * 0.2442;
    sum += (texture(_MainTex, fragTexCoord + 2.0 * stepUv) + texture(_MainTex, fragTexCoord - 2.0 * stepUv)) * 0.0545;
    finalColor = sum;
}
