#version 330
// output: opaque
// Hex area at rest striped in two teams' colours. See area.glsl.
#define AREA_STILL
#define AREA_FILL_KNOWN
#define AREA_CONTESTED
#include "area.glsl"
