#version 330
// Shared by the mesh shaders. Vertex colours carry the surface normal (rgb = normal * 0.5 + 0.5, blue
// toward the viewer); the UVs point into a palette texture. The normal goes through the normal matrix so a
// mirrored (negative-scale) mesh is lit from the right side.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matNormal;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = mat3(matNormal) * (vertexColor.rgb * 2.0 - 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
