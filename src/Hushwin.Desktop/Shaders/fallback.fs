#version 330
// Drawn instead of a shader that is unknown or failed to compile: the object stays visible, shaded by its
// normal, with pink stripes so nobody mistakes it for the intended look.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D _MainTex;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord);
    vec3 n = normalize(fragNormal);
    float shade = 0.45 + 0.55 * max(dot(n, normalize(vec3(-0.35, 0.45, 0.82))), 0.0);
    float stripe = step(0.5, fract((gl_FragCoord.x + gl_FragCoord.y) / 16.0));
    vec3 color = mix(albedo.rgb * shade, vec3(1.0, 0.2, 0.75), 0.5 * stripe);
    finalColor = vec4(color, max(albedo.a, 0.5));
}
