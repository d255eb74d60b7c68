#version 330
// output: opaque
// Hex area at rest painted in a team's moving stripes before it is captured. See area.glsl.
#define AREA_STILL
#define AREA_FILL_KNOWN
#define AREA_PENDING
#include "area.glsl"
