#version 330
// The editing-tools look: palette colour shaded by the normal under a fixed light from the upper left.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);
uniform float _ColorMultiplier = 2.0;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color;
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, normalize(vec3(-0.35, 0.45, 0.82))), 0.0);
    vec3 color = albedo.rgb * 0.5 * _ColorMultiplier * (0.42 + 0.58 * diffuse);
    finalColor = vec4(color, albedo.a);
}
