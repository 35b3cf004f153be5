#version 330
// A lamp's glow, added into the light texture. The palette gives the glow's colour, the vertex alpha its
// falloff (1 at the lamp, 0 at the rim); "_Intensity" is what lamps and flashes turn up and down.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);
uniform float _Intensity = 1.0;

out vec4 finalColor;

void main()
{
    vec4 tint = texture(_MainTex, fragTexCoord) * _Color;
    float falloff = fragColor.a * fragColor.a;
    finalColor = vec4(tint.rgb * falloff * _Intensity, 1.0);
}
