#version 330
// One flat colour (the full-screen fade quad, soft floor shadows). The vertex alpha fades it out toward
// the rim of soft shapes; plain quads have alpha 1.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);

out vec4 finalColor;

void main()
{
    finalColor = vec4(_Color.rgb, _Color.a * fragColor.a * fragColor.a);
}
