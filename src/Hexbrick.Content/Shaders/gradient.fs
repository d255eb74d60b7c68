#version 330
// Two-colour background: "_TopColor" at the top of the screen easing into "_BottomColor" at the bottom,
// with a soft light in the upper middle and darker corners.
in vec2 fragTexCoord;

uniform vec4 _TopColor;      // default 1
uniform vec4 _BottomColor;   // default 1

#include "common.glsl"

out vec4 finalColor;

void main()
{
    float t = smoothstep(0.0, 1.0, fragTexCoord.y);
    vec3 c = mix(_TopColor.rgb, _BottomColor.rgb, t);
    vec2 q = fragTexCoord - vec2(0.5, 0.35);
    float glow = exp(-dot(q, q) * 3.0);
    c *= 0.9 + 0.16 * glow;
    finalColor = vec4(c + dither(gl_FragCoord.xy), 1.0);
}
