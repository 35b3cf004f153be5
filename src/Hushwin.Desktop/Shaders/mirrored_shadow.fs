#version 330
in vec2 fragTexCoord;
in float fragFade;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(0.02, 0.01, 0.05, 0.45);

out vec4 finalColor;

void main()
{
    float alpha = texture(_MainTex, fragTexCoord).a * _Color.a * fragFade;
    finalColor = vec4(_Color.rgb, alpha);
}
