#version 330
// The play shader. Light comes from the light camera's texture "_RT" (ambient, lamp glows, silhouettes),
// which covers the screen; the slope of that light across the screen ("_RTSlope") tells which side a lamp
// is on, and the normal turns that into shading, so round shapes look round and face the lamp. A light value of 0.5 with
// _ColorMultiplier 2 shows the palette colour as painted. "_LightFloor" is the least light a renderer gets
// whatever the texture says (black, the default, changes nothing): the scare camera gives it to the ghost and the
// resident being scared, so they stay in sight while the room around them goes dark.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D _MainTex;
#ifdef HW_FLAT_LIGHT
// Drawn where the light texture holds only the room's ambient light and its slope is nil: the renderer gives
// that light, and the picture is the one reading the textures there gives.
uniform vec3 hwFlatLight;
#else
uniform sampler2D _RT;
uniform sampler2D _RTSlope;
#endif
uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);
uniform float _ColorMultiplier = 2.0;
uniform vec4 _LightFloor = vec4(0.0, 0.0, 0.0, 0.0);

// The size in pixels of what is being drawn into: the light texture covers it whatever its own size.
uniform vec2 hwTargetSize;

out vec4 finalColor;

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color;
#ifdef HW_FLAT_LIGHT
    vec3 light = max(hwFlatLight, _LightFloor.rgb);
    vec2 slope = vec2(0.0);
#else
    vec2 uv = gl_FragCoord.xy / hwTargetSize;
    vec3 light = max(texture(_RT, uv).rgb, _LightFloor.rgb);
    vec2 slope = texture(_RTSlope, uv).xy;
#endif

    // Which way the light falls: the slope of a blurred copy of the light texture, pointing toward the lamp,
    // worked out once a frame into "_RTSlope". Only curved surfaces turn toward it; a surface facing the
    // viewer keeps the light as it is, and the blur keeps silhouette edges in the light texture from drawing
    // contours.
    vec2 toLamp = slope + vec2(0.0, 0.12);

    vec3 n = normalize(fragNormal);
    float facing = clamp(n.z, 0.0, 1.0);
    float side = dot(n.xy, toLamp);
    float diffuse = clamp(0.3 + 0.7 * facing + side, 0.0, 1.25);
    float shade = 0.45 + 0.55 * diffuse;

    // A soft sheen where a curved surface turns toward the light.
    float sheen = smoothstep(0.05, 0.45, side) * facing * 0.22 * luma(light);

    vec3 color = albedo.rgb * light * _ColorMultiplier * shade + vec3(sheen);
    finalColor = vec4(color, albedo.a);
}
