#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragLight;
in vec3 fragWorldPos;
in float fragFog;
in float fragRim;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emissive;
uniform vec3 rim;
uniform vec3 fogColor;
uniform vec3 viewPos;
uniform vec4 fogParams;

out vec4 finalColor;

float fogAmount(float d)
{
    if (fogParams.x > 1.5) { float k = fogParams.y * d; return 1.0 - exp(-k * k); }
    if (fogParams.x > 0.5) return clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
    return 0.0;
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 lit = base.rgb * fragLight + emissive + rim * fragRim;
#ifdef PIXEL_FOG
    float f = fogAmount(distance(fragWorldPos, viewPos));
#else
    float f = fragFog;
#endif
    finalColor = vec4(mix(lit, fogColor, f), base.a);
}
