#version 330
// Outline hull: the mesh pushed outwards from its centre by a world distance, drawn behind the object.
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec3 u_outlineCenter;
uniform float u_outlineOffset;
uniform vec3 u_viewPos;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 away = mat3(matModel) * (vertexPosition - u_outlineCenter);
    vec3 n = normalize(mat3(matModel) * vertexNormal);
    vec3 dir = length(away) > 1e-5 ? normalize(normalize(away) + n * 0.35) : n;
    world.xyz += dir * u_outlineOffset;
    // Towards the camera by a hair, so the ring wins over ground level with the object but not over things on it.
    world.xyz += normalize(u_viewPos - world.xyz) * 0.06;
    gl_Position = matProjection * matView * world;
}
