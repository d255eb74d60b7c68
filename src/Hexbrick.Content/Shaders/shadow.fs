#version 330
// queue: transparent
// A soft round shadow lying on the ground: dark in the middle, fading to nothing at the rim.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 _Color;         // default 0 0 0 0.35

out vec4 finalColor;

void main()
{
    float d = length(fragTexCoord * 2.0 - 1.0);
    float a = 1.0 - smoothstep(0.35, 1.0, d);
    finalColor = vec4(_Color.rgb, _Color.a * a * fragColor.a);
}
