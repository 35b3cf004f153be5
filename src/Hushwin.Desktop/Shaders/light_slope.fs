#version 330
// Which way the light falls, worked out once a frame for the play shader: the slope of the blurred light
// (its brightness 40 screen pixels to either side), pointing toward the lamp. Written into a small float
// texture that the play shader reads once per pixel.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 targetSize;
uniform vec2 reach;

out vec4 finalColor;

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

void main()
{
    vec2 uv = gl_FragCoord.xy / targetSize;
    float dx = luma(texture(texture0, uv + vec2(reach.x, 0.0)).rgb) - luma(texture(texture0, uv - vec2(reach.x, 0.0)).rgb);
    float dy = luma(texture(texture0, uv + vec2(0.0, reach.y)).rgb) - luma(texture(texture0, uv - vec2(0.0, reach.y)).rgb);
    finalColor = vec4(dx * 4.0, dy * 4.0, 0.0, 1.0);
}
