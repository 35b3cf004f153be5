#version 330
// One step of the light's blur, two mip levels at a time: each texel is what a mip chain would give two
// levels down. The level in between (half the source, rounded down) has each texel the average of the 2x2
// source texels under it, one bilinear read at its centre; this texel reads that level bilinearly at its own
// centre, so a side of odd length blurs the way the chain would blur it.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 targetSize;
uniform vec2 sourceSize;

out vec4 finalColor;

vec3 between(vec2 texel, vec2 size)
{
    return texture(texture0, (clamp(texel, vec2(0.0), size - 1.0) + 0.5) / size).rgb;
}

void main()
{
    vec2 size = max(floor(sourceSize * 0.5), vec2(1.0));
    vec2 p = gl_FragCoord.xy / targetSize * size - 0.5;
    vec2 k = floor(p);
    vec2 f = p - k;
    vec3 low = mix(between(k, size), between(k + vec2(1.0, 0.0), size), f.x);
    vec3 high = mix(between(k + vec2(0.0, 1.0), size), between(k + vec2(1.0, 1.0), size), f.x);
    finalColor = vec4(mix(low, high, f.y), 1.0);
}
