#version 330
// Hex area: shows "_CurrentColor"; while "_Scale" grows from 0 to about 1.2 the "_TargetColor" spreads
// from the centre outwards. "_Power" shapes the spreading edge: 0 gives a soft wide blend, 5 a crisp
// front with a bright ripple riding on it. Texture coordinates hold (x, z) / radius of the hex.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _CurrentColor;  // default 1
uniform vec4 _TargetColor;   // default 1
uniform float _Scale;        // default 0
uniform float _Power;        // default 0

#include "common.glsl"

out vec4 finalColor;

void main()
{
    float d = length(fragTexCoord);
    float t = _Scale;
    float p = clamp(_Power / 5.0, 0.0, 1.0);
    float soft = mix(0.32, 0.06, p);
    float spreading = step(0.0005, t);
    float inside = spreading * (1.0 - smoothstep(t - soft, t, d));
    vec3 base = mix(_CurrentColor.rgb, _TargetColor.rgb, inside);

    float front = (d - t) / mix(0.2, 0.075, p);
    float ripple = spreading * exp(-front * front) * (1.0 - smoothstep(0.9, 1.2, t)) * mix(0.35, 1.0, p);
    base = mix(base, vec3(1.0), ripple * 0.32);

    // A gentle glow towards the middle of the top face keeps large areas from looking flat.
    float top = smoothstep(0.6, 0.95, normalize(fragNormal).y);
    base *= 1.0 + top * 0.07 * (1.0 - clamp(d, 0.0, 1.0));

    vec3 lit = softLight(base * fragColor.rgb, fragNormal, fragPosition);
    finalColor = vec4(lit + dither(gl_FragCoord.xy), 1.0);
}
