#version 330
// output: opaque
// Hex area at rest on plain ground that nobody owns. See area.glsl.
#define AREA_STILL
#define AREA_FILL_KNOWN
#define AREA_UNOWNED
#include "area.glsl"
