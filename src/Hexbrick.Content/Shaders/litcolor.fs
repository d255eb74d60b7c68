#version 330
// output: opaque
// Lit surface of one colour: "_Color" (or "_BaseColor") times the vertex colour. Draws exactly what lit.fs draws
// for a material without a texture or emission, without sampling the white texture at every pixel (a software
// renderer filters even a one-texel texture in full).
in vec3 fragPosition;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color;         // default 1

#include "common.glsl"

out vec4 finalColor;

void main()
{
    vec3 base = _Color.rgb * fragColor.rgb;
    finalColor = vec4(softLight(base, fragNormal, fragPosition), 1.0);
}
