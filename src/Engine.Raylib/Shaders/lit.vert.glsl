#version 330
// Sun + hemispheric ambient per vertex, fog per vertex unless PIXEL_FOG is defined.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

uniform vec3 viewPos;
uniform vec3 sunDir;       // direction the light travels
uniform vec3 sunColor;     // colour x intensity
uniform vec3 ambient;
uniform int unlit;
uniform vec4 fogParams;    // x: mode (0 none, 1 linear, 2 exponential), y: density, z: start, w: end

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragLight;
out vec3 fragWorldPos;
out float fragFog;
out float fragRim;

float fogAmount(float d)
{
    if (fogParams.x > 1.5) { float k = fogParams.y * d; return 1.0 - exp(-k * k); }
    if (fogParams.x > 0.5) return clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
    return 0.0;
}

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    float ndl = max(dot(n, -sunDir), 0.0);
    fragLight = unlit == 1 ? vec3(1.0) : ambient * (0.75 + 0.25 * n.y) + sunColor * ndl;
    fragColor = vertexColor;
    fragTexCoord = vertexTexCoord;
    fragWorldPos = world.xyz;
    // How far the surface turns away from the eye: 0 facing it, 1 edge-on.
    float facing = abs(dot(n, normalize(viewPos - world.xyz)));
    fragRim = pow(1.0 - facing, 2.0);
#ifdef PIXEL_FOG
    fragFog = 0.0;
#else
    fragFog = fogAmount(distance(world.xyz, viewPos));
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
