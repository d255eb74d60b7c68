#version 330
// output: opaque
// Hex area at rest on plain ground with its owner's border band. See area.glsl.
#define AREA_STILL
#define AREA_FILL_KNOWN
#define AREA_OWNED
#include "area.glsl"
