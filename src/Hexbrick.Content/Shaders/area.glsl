// The hex area's fragment shader, included by area.fs, which decides everything from the uniforms below at every
// pixel, and by the variants that the area readout picks for ground in a known state, which leave out what that
// state never shows (a software renderer works out both sides of a branch on every pixel). Each variant computes
// exactly what area.fs computes in its state. Defines: AREA_STILL (no paint spreading: "_Scale" below 0.0005);
// AREA_FILL_KNOWN with one of AREA_CONTESTED, AREA_PENDING or neither (plain ground, "_Fill" 0); AREA_OWNED or
// AREA_UNOWNED ("_OwnerColor" alpha above or below 0.5; neither: decided per pixel).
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
// How the look presents the ground (set by the area readout): "_Fill" 0 shows the colours above, 1 stripes of
// "_MixA" and "_MixB" ("_MixShare" of A) for two teams contesting the area, 2 moving stripes of "_MixA" and its
// tint while a team has painted the area but not captured it. "_OwnerColor" (alpha 1) draws the owner's border band.
uniform float _Fill;         // default 0
uniform vec4 _MixA;          // default 1
uniform vec4 _MixB;          // default 1
uniform float _MixShare;     // default 1
uniform vec4 _OwnerColor;    // default 0
uniform float _Time;         // default 0

#include "common.glsl"

out vec4 finalColor;

// Distance from the centre in the hex's own measure: 1 on every edge of the pointy-top hexagon.
float hexDistance(vec2 p)
{
    vec2 a = abs(p);
    return max(a.x, dot(a, vec2(0.5, 0.8660254))) / 0.8660254;
}

// Diagonal stripes: 1 inside the first colour's share of each period, softened over a pixel or so.
float stripe(vec2 p, float share, float offset)
{
    float x = (p.x + p.y) * 2.6 + offset;
    float v = abs(fract(x + 0.5) - 0.5);
    float w = fwidth(x) * 0.75 + 0.005;
    return smoothstep(share * 0.5 + w, share * 0.5 - w, v) * step(0.001, share);
}

vec3 contestedGround()
{
    return mix(_MixB.rgb, _MixA.rgb, stripe(fragTexCoord, _MixShare, 0.0));
}

vec3 pendingGround(float top)
{
    vec3 tint = mix(_MixA.rgb, vec3(1.0), 0.42);
    return mix(_MixA.rgb, tint, stripe(fragTexCoord, 0.35, _Time * 0.6) * top);
}

void main()
{
    float d = length(fragTexCoord);
    float t = _Scale;
    float p = clamp(_Power / 5.0, 0.0, 1.0);
#ifdef AREA_STILL
    vec3 base = _CurrentColor.rgb;
#else
    float soft = mix(0.32, 0.06, p);
    float spreading = step(0.0005, t);
    float inside = spreading * (1.0 - smoothstep(t - soft, t, d));
    vec3 base = mix(_CurrentColor.rgb, _TargetColor.rgb, inside);
#endif
    float top = smoothstep(0.6, 0.95, normalize(fragNormal).y);

    // Two teams: their own colours side by side, never the muddy mix; the spreading paint shows as the ripple.
    // Painted but not captured: the team colour with drifting lighter stripes until a brick of that team lands.
#ifndef AREA_FILL_KNOWN
    if (_Fill > 0.5 && _Fill < 1.5)
        base = contestedGround();
    else if (_Fill > 1.5)
        base = pendingGround(top);
#elif defined(AREA_CONTESTED)
    base = contestedGround();
#elif defined(AREA_PENDING)
    base = pendingGround(top);
#endif

    // Owned ground: a solid band just inside the edge in the owner's darker shade.
#ifndef AREA_UNOWNED
#ifndef AREA_OWNED
    if (_OwnerColor.a > 0.5)
#endif
    {
        float h = hexDistance(fragTexCoord);
        float band = top * smoothstep(0.80, 0.83, h) * (1.0 - smoothstep(0.93, 0.96, h));
        base = mix(base, _OwnerColor.rgb * 0.62, band * 0.85);
    }
#endif

#ifndef AREA_STILL
    float front = (d - t) / mix(0.2, 0.075, p);
    float ripple = spreading * exp(-front * front) * (1.0 - smoothstep(0.9, 1.2, t)) * mix(0.35, 1.0, p);
    base = mix(base, vec3(1.0), ripple * 0.32);
#endif

    // A gentle glow towards the middle of the top face keeps large areas from looking flat.
    base *= 1.0 + top * 0.07 * (1.0 - clamp(d, 0.0, 1.0));

    vec3 lit = softLight(base * fragColor.rgb, fragNormal, fragPosition);
    finalColor = vec4(lit + dither(gl_FragCoord.xy), 1.0);
}
