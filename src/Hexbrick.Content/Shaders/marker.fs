#version 330
// queue: transparent
// A ring lying on the ground under a character or a hinted target: a bright band with a soft glow inside it
// that pulses gently with "_Time". Texture coordinates run 0 to 1 over the quad.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 _Color;         // default 1
uniform float _Time;         // default 0

out vec4 finalColor;

void main()
{
    float d = length(fragTexCoord * 2.0 - 1.0);
    float pulse = 0.5 + 0.5 * sin(_Time * 4.0);
    float w = fwidth(d) * 1.2 + 0.01;
    float band = smoothstep(0.70 - w, 0.70 + w, d) * (1.0 - smoothstep(0.90 - w, 0.90 + w, d));
    float edge = smoothstep(0.66 - w, 0.66 + w, d) * (1.0 - smoothstep(0.94 - w, 0.94 + w, d)) - band;
    float glow = (1.0 - smoothstep(0.0, 0.72, d)) * (0.18 + 0.12 * pulse);
    vec3 colour = mix(_Color.rgb, vec3(1.0), 0.25 * pulse);
    vec3 rgb = colour * band + vec3(1.0) * edge + colour * glow * (1.0 - band - edge);
    float a = max(band, max(edge, glow));
    finalColor = vec4(rgb / max(a, 0.001), a * _Color.a * fragColor.a);
}
