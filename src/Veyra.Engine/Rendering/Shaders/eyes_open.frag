#version 330
// The view seen through half-open eyes: the mask (its red channel, placed by _MaskTex_ST) opens the view where it
// rises above _Threshod, over a soft edge _Delta wide. Outside the mask's placed square the eyes are shut, and
// shut is black.
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform vec4 _MaskTex_ST;
uniform float _Threshod;
uniform float _Delta;
out vec4 finalColor;

void main()
{
    vec2 maskUv = fragTexCoord * _MaskTex_ST.xy + _MaskTex_ST.zw;
    vec2 inside = step(vec2(0.0), maskUv) * step(maskUv, vec2(1.0));
    // The picture's rows are stored top first while the blitted image's coordinates rise from the bottom.
    float mask = texture(_MaskTex, vec2(clamp(maskUv.x, 0.0, 1.0), 1.0 - clamp(maskUv.y, 0.0, 1.0))).r * inside.x * inside.y;
    float open = smoothstep(_Threshod, _Threshod + max(_Delta, 0.0001), mask);
    finalColor = vec4(texture(_MainTex, fragTexCoord).rgb * open, 1.0);
}
