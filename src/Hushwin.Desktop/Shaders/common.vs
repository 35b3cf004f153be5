#version 330
// Shared by the mesh shaders. Vertex colours carry the surface normal (rgb = normal * 0.5 + 0.5, blue
// toward the viewer); the UVs point into a palette texture. The normal goes through the normal matrix so a
// mirrored (negative-scale) mesh is lit from the right side. Every vertex of a draw lies at the draw's depth.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matNormal;

// Where the draw lies among the list's draws (later draws nearer): the renderer's depth test sorts by it. Where
// the mesh's vertex order is its draw order, each vertex lies a step nearer than the one before.
uniform float hwDepth;
uniform float hwVertexStep;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = mat3(matNormal) * (vertexColor.rgb * 2.0 - 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);

    // A vertex before the near plane or beyond the far one stays out of the picture.
    float w = gl_Position.w;
    gl_Position.z = abs(gl_Position.z) > w ? 2.0 * sign(gl_Position.z) * w : (hwDepth - float(gl_VertexID) * hwVertexStep) * w;
}
