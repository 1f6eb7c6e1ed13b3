#version 330

// World-space lighting; positions and normals leave in world space for the fragment stage.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightVP;         // cached map of what never moves
uniform mat4 dynamicLightVP;  // per-frame map of what moves
uniform vec2 tiling;
uniform float shadowNormalOffset;
uniform vec3 viewPos;
uniform float fogDensity;

out vec3 fragFog;               // view to surface, scaled so that fog is exp2 of minus its square
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;
out vec3 fragShadowPos;         // in the cached map's texture coordinates and depth
out vec3 fragDynamicShadowPos;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    // Linear across a triangle, so interpolating it loses nothing; the fragment stage is left one dot and one exp2.
    fragFog = (world.xyz - viewPos) * (fogDensity * 1.2011224);
    fragTexCoord = vertexTexCoord * tiling;
    fragNormal = n;
    fragColor = vertexColor;
    // Looking up the shadow a little off the surface keeps it from shadowing itself.
    vec4 offset = vec4(world.xyz + n * shadowNormalOffset, 1.0);
    // Both light views are orthographic (w stays 1), so the map's coordinates interpolate straight.
    fragShadowPos = (lightVP * offset).xyz * 0.5 + 0.5;
    fragDynamicShadowPos = (dynamicLightVP * offset).xyz * 0.5 + 0.5;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
