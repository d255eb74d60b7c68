#version 330
// output: opaque
// Generic lit surface: "_Color" (or "_BaseColor") times the vertex colour and the main texture.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 _Color;         // default 1
uniform float _Emission;     // default 0

#include "common.glsl"

out vec4 finalColor;

void main()
{
    vec4 tex = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
    vec3 base = _Color.rgb * fragColor.rgb * tex.rgb;
    vec3 lit = softLight(base, fragNormal, fragPosition);
    finalColor = vec4(mix(lit, base, clamp(_Emission, 0.0, 1.0)), 1.0);
}
