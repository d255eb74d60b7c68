// Soft lighting shared by the lit shaders: one directional light with a wrapped, smoothed
// terminator, a sky/ground ambient, a faint rim and a small highlight. Positions and normals are
// in the backend's world space. The backend sets these uniforms for every program that declares them.
uniform vec3 u_lightDir;     // direction the light travels, normalised
uniform vec3 u_lightColor;   // light colour times intensity
uniform vec3 u_skyColor;     // ambient from above
uniform vec3 u_groundColor;  // ambient from below
uniform vec3 u_viewPos;      // camera position

vec3 softLight(vec3 base, vec3 normal, vec3 worldPos)
{
    vec3 n = normalize(normal);
    vec3 l = -u_lightDir;
    float wrap = 0.5;
    float diff = clamp((dot(n, l) + wrap) / (1.0 + wrap), 0.0, 1.0);
    diff = diff * diff * (3.0 - 2.0 * diff);
    vec3 ambient = mix(u_groundColor, u_skyColor, n.y * 0.5 + 0.5);
    vec3 v = normalize(u_viewPos - worldPos);
    float facing = clamp(dot(n, v), 0.0, 1.0);
    // Whole powers by multiplying: pow() costs a logarithm and an exponential per pixel on a software renderer.
    float away = 1.0 - facing;
    float rim = away * away * away * 0.16;
    vec3 h = normalize(l + v);
    float s = max(dot(n, h), 0.0);
    float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s32 = s8 * s8 * s8 * s8;
    float shine = s32 * s8 * 0.07;
    return base * (ambient + u_lightColor * diff) + rim * u_skyColor + shine * u_lightColor;
}

// Breaks up gradient banding with a tiny per-pixel offset: interleaved gradient noise, a hash of the pixel made of
// two fract()s, where the usual fract(sin(...)) costs a software renderer a long polynomial at every pixel.
float dither(vec2 fragCoord)
{
    return (fract(52.9829189 * fract(dot(fragCoord, vec2(0.06711056, 0.00583715)))) - 0.5) / 255.0;
}
