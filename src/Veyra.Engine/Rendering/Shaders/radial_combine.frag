#version 330
// Mixes the smeared picture (_BlurTex) in, more of it the farther from the centre, by _SampleStrength.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform sampler2D _BlurTex;
uniform float _SampleStrength;
out vec4 finalColor;

void main()
{
    float amount = clamp(length(vec2(0.5) - fragTexCoord) * _SampleStrength, 0.0, 1.0);
    finalColor = mix(texture(_MainTex, fragTexCoord), texture(_BlurTex, fragTexCoord), amount);
}
