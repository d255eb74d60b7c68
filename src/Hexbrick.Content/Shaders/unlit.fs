#version 330
// Unlit surface: "_Color" times the vertex colour and the main texture, with its alpha.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _Color;         // default 1

out vec4 finalColor;

void main()
{
    vec4 tex = texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
    finalColor = _Color * fragColor * tex;
}
