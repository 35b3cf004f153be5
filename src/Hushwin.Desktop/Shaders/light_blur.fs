#version 330
// The light's blur in one step, four mip levels down: each texel is what a mip chain of the light would give
// four levels below it. Each level's texel is the average of the 2x2 texels under it, and the level two down
// is read bilinearly at a texel's centre, so a side of odd length blurs the way the chain would blur it.
// The level two down from the light is worked out here texel by texel, which gives what blurring twice, two
// levels at a time, gave, without a target in between (and without rounding that level to eight bits).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 targetSize;
uniform vec2 sourceSize;
uniform vec2 stepSize;

out vec4 finalColor;

// The level just below the light: one bilinear read at the centre of its 2x2 texels.
vec3 lightBetween(vec2 texel)
{
    vec2 size = max(floor(sourceSize * 0.5), vec2(1.0));
    return texture(texture0, (clamp(texel, vec2(0.0), size - 1.0) + 0.5) / size).rgb;
}

// One texel of the level two below the light (clamped at its edges).
vec3 stepTexel(vec2 texel)
{
    texel = clamp(texel, vec2(0.0), stepSize - 1.0);
    vec2 size = max(floor(sourceSize * 0.5), vec2(1.0));
    vec2 p = (texel + 0.5) / stepSize * size - 0.5;
    vec2 k = floor(p);
    vec2 f = p - k;
    vec3 low = mix(lightBetween(k), lightBetween(k + vec2(1.0, 0.0)), f.x);
    vec3 high = mix(lightBetween(k + vec2(0.0, 1.0)), lightBetween(k + vec2(1.0, 1.0)), f.x);
    return mix(low, high, f.y);
}

// That level read bilinearly.
vec3 stepAt(vec2 uv)
{
    vec2 q = uv * stepSize - 0.5;
    vec2 k = floor(q);
    vec2 f = q - k;
    vec3 low = mix(stepTexel(k), stepTexel(k + vec2(1.0, 0.0)), f.x);
    vec3 high = mix(stepTexel(k + vec2(0.0, 1.0)), stepTexel(k + vec2(1.0, 1.0)), f.x);
    return mix(low, high, f.y);
}

// The level three below the light.
vec3 stepBetween(vec2 texel)
{
    vec2 size = max(floor(stepSize * 0.5), vec2(1.0));
    return stepAt((clamp(texel, vec2(0.0), size - 1.0) + 0.5) / size);
}

void main()
{
    vec2 size = max(floor(stepSize * 0.5), vec2(1.0));
    vec2 p = gl_FragCoord.xy / targetSize * size - 0.5;
    vec2 k = floor(p);
    vec2 f = p - k;
    vec3 low = mix(stepBetween(k), stepBetween(k + vec2(1.0, 0.0)), f.x);
    vec3 high = mix(stepBetween(k + vec2(0.0, 1.0)), stepBetween(k + vec2(1.0, 1.0)), f.x);
    finalColor = vec4(mix(low, high, f.y), 1.0);
}
