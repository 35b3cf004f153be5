#version 330
// A mirrored copy of a mesh drawn as its shadow: the shadow object is flipped vertically by its scale,
// and "_HorizontalShift" leans it sideways in proportion to the height above the feet.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform float _HorizontalShift = 0.5;
uniform float _ShadowLength = 3.0;

// Where the draw lies among the list's draws (later draws nearer), and the gap to the next draw's depth.
uniform float hwDepth;
uniform float hwDepthStep;

out vec2 fragTexCoord;
out float fragFade;

void main()
{
    vec3 p = vertexPosition;
    p.x += _HorizontalShift * p.y;
    fragTexCoord = vertexTexCoord;
    fragFade = clamp(1.0 - abs(p.y) / max(_ShadowLength, 0.001), 0.0, 1.0);
    gl_Position = mvp * vec4(p, 1.0);

    // Each later vertex lies a hair farther away (short of the draw before), so where the mesh's parts
    // overlap the depth test keeps the first one and the shadow darkens the floor once, not once per part.
    float w = gl_Position.w;
    gl_Position.z = abs(gl_Position.z) > w ? 2.0 * sign(gl_Position.z) * w : (hwDepth + min(float(gl_VertexID) * 2e-6, 0.9 * hwDepthStep)) * w;
}
