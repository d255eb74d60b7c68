#version 330
// queue: transparent
// A see-through preview of something not there yet (the planks of a closed bridge): softly lit "_Color" at its
// alpha, breathing a little with "_Time" so it reads as a promise rather than as solid ground.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color;         // default 1 1 1 0.4
uniform float _Time;         // default 0

#include "common.glsl"

out vec4 finalColor;

void main()
{
    vec3 lit = softLight(_Color.rgb * fragColor.rgb, fragNormal, fragPosition);
    float breathe = 0.85 + 0.15 * sin(_Time * 2.2 + fragPosition.x * 0.6 + fragPosition.z * 0.6);
    finalColor = vec4(lit, _Color.a * breathe);
}
