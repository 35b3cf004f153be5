#version 330
// One step of the light's blur: each texel of the smaller target is the average of the 4x4 texels of the
// larger one under it (four bilinear reads, each the average of 2x2).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 targetSize;
uniform vec2 sourceTexel;

out vec4 finalColor;

void main()
{
    vec2 uv = gl_FragCoord.xy / targetSize;
    vec3 sum = texture(texture0, uv + vec2(-sourceTexel.x, -sourceTexel.y)).rgb
             + texture(texture0, uv + vec2(sourceTexel.x, -sourceTexel.y)).rgb
             + texture(texture0, uv + vec2(-sourceTexel.x, sourceTexel.y)).rgb
             + texture(texture0, uv + vec2(sourceTexel.x, sourceTexel.y)).rgb;
    finalColor = vec4(sum * 0.25, 1.0);
}
