#version 330
// The light camera's stand-in for every ordinary object: a flat silhouette in the room's light colour,
// so glows drawn behind an object are hidden by it.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D _MainTex;
uniform vec4 _LightColor = vec4(0.5, 0.5, 0.5, 1.0);

out vec4 finalColor;

void main()
{
    float alpha = texture(_MainTex, fragTexCoord).a;
    finalColor = vec4(_LightColor.rgb, alpha);
}
