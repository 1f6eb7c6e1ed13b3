#version 330

// Built once per quality level: SHADOW_TAPS (0, 1 or 4), DYNAMIC_SHADOW_TAPS (0 where no moving shadow can
// fall, else like SHADOW_TAPS) and FOG (0 or 1) are defined by the renderer. A software rasterizer runs every branch of a shader for every pixel, so what a level
// leaves out is left out of the program rather than skipped at run time.
#ifndef SHADOW_TAPS
#define SHADOW_TAPS 4
#endif
#ifndef DYNAMIC_SHADOW_TAPS
#define DYNAMIC_SHADOW_TAPS SHADOW_TAPS
#endif
#ifndef FOG
#define FOG 1
#endif

in vec3 fragFog;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragShadowPos;
in vec3 fragDynamicShadowPos;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;        // linear
uniform int unlit;

uniform vec3 lightDir;        // direction the light travels, world space, unit length
uniform vec3 lightColor;      // linear; the renderer converts colours once, not per pixel
uniform float lightIntensity;
uniform vec3 ambientSky;      // linear
uniform vec3 ambientGround;   // linear

// Depth textures compared in the sampler: with linear filtering each lookup is already a 2x2 filter, which the
// rasterizer does far more cheaply than separate lookups compared in the shader. Outside a map its border
// reads as lit.
uniform sampler2DShadow shadowMap;          // what never moves, drawn once
uniform sampler2DShadow dynamicShadowMap;   // what moves, drawn each frame around the view
uniform vec2 shadowSpread;            // filter width in each map's texture coordinates: cached, dynamic
uniform vec2 shadowBias;              // depth bias of each map

uniform vec3 fogColor;        // linear

out vec4 finalColor;

// Polynomial fits of the sRGB curve both ways (within about half a step of 255): pow costs a software
// rasterizer an exp and a log per channel, a square root is one instruction.
vec3 toLinear(vec3 c)
{
    c = clamp(c, 0.0, 1.0);
    return c * (c * (c * 0.305306011 + 0.682171111) + 0.012522878);
}
vec3 toGamma(vec3 c)
{
    c = max(c, vec3(0.0));
    vec3 s1 = sqrt(c), s2 = sqrt(s1), s3 = sqrt(s2);
    return 0.662002687 * s1 + 0.684122060 * s2 - 0.323583601 * s3 - 0.0225411470 * c;
}

// p is already in the map's texture coordinates (the vertex stage maps it). Beyond the map's far plane the
// reference is held at the cleared depth, so that nothing there is shadowed by the map's own clear.
float hardLit(sampler2DShadow map, vec3 p, float bias)
{
    return texture(map, vec3(p.xy, min(p.z - bias, 1.0)));
}

// Four filtered lookups on the corners of a square: together as soft as a box as wide as the spread.
// It fades out towards the map's edge instead of ending in a line.
float softLit(sampler2DShadow map, vec3 p, float spread, float bias)
{
    float ref = min(p.z - bias, 1.0);
    float h = spread * 0.5;
    float lit = texture(map, vec3(p.xy + vec2(-h, -h), ref)) + texture(map, vec3(p.xy + vec2(h, -h), ref))
        + texture(map, vec3(p.xy + vec2(-h, h), ref)) + texture(map, vec3(p.xy + vec2(h, h), ref));
    vec2 edge = min(p.xy, 1.0 - p.xy);
    return mix(1.0, lit * 0.25, clamp(min(edge.x, edge.y) * 10.0, 0.0, 1.0));
}

float shadowFactor(float ndl)
{
#if SHADOW_TAPS == 0
    return 1.0;
#else
    // Surfaces at a grazing angle to the light need more bias.
    float grazing = 1.0 + 3.0 * (1.0 - ndl);
#if SHADOW_TAPS == 1
    float lit = hardLit(shadowMap, fragShadowPos, shadowBias.x * grazing);
#else
    float lit = softLit(shadowMap, fragShadowPos, shadowSpread.x, shadowBias.x * grazing);
#endif
#if DYNAMIC_SHADOW_TAPS == 0
    return lit;
#elif DYNAMIC_SHADOW_TAPS == 1
    return min(lit, hardLit(dynamicShadowMap, fragDynamicShadowPos, shadowBias.y * grazing));
#else
    return min(lit, softLit(dynamicShadowMap, fragDynamicShadowPos, shadowSpread.y, shadowBias.y * grazing));
#endif
#endif
}

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec4 base = texel * colDiffuse * fragColor;
    vec3 albedo = toLinear(base.rgb);
    vec3 n = normalize(fragNormal);
    float ndl = max(dot(n, -lightDir), 0.0);
    vec3 direct = lightColor * lightIntensity * ndl * shadowFactor(ndl);
    // Hemisphere ambient: sky from above, ground bounce from below.
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    // Unlit surfaces show their colour as it is.
    vec3 color = albedo * mix(direct + ambient, vec3(1.0), float(unlit)) + emission;
#if FOG
    // exp(-(distance * density)^2); the vertex stage folded the density and log2(e) into fragFog.
    color = mix(fogColor, color, exp2(-dot(fragFog, fragFog)));
#endif
    finalColor = vec4(toGamma(color), base.a);
}
