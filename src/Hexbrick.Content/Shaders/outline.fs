#version 330
uniform vec4 u_outlineColor;

out vec4 finalColor;

void main()
{
    finalColor = u_outlineColor;
}
