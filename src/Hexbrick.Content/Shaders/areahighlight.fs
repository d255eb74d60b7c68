#version 330
// blend: multiply
// skip-if: _SelectedColor >= 0.999
// Second pass over a hex area: "_SelectedColor" 1 leaves the area as it is, lower values dim it
// (0.5 is the blacked-out look, 0 the darkest).
uniform float _SelectedColor; // default 1

out vec4 finalColor;

void main()
{
    float k = mix(0.3, 1.0, clamp(_SelectedColor, 0.0, 1.0));
    finalColor = vec4(k, k, k, 1.0);
}
