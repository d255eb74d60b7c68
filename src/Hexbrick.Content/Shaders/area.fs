#version 330
// output: opaque
// Hex area: shows "_CurrentColor"; while "_Scale" grows from 0 to about 1.2 the "_TargetColor" spreads
// from the centre outwards. "_Power" shapes the spreading edge: 0 gives a soft wide blend, 5 a crisp
// front with a bright ripple riding on it. Texture coordinates hold (x, z) / radius of the hex.
#include "area.glsl"
