#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
in vec4 fragShadowPos;
in vec4 fragDynamicShadowPos;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;        // linear
uniform int unlit;

uniform vec3 lightDir;        // direction the light travels, world space, unit length
uniform vec3 lightColor;      // linear; the renderer converts colours once, not per pixel
uniform float lightIntensity;
uniform vec3 ambientSky;      // linear
uniform vec3 ambientGround;   // linear

uniform sampler2D shadowMap;          // what never moves, drawn once
uniform sampler2D dynamicShadowMap;   // what moves, drawn each frame around the view
uniform int shadowTaps;               // 0 no shadows, else lookups per pixel in the cached map
uniform vec2 shadowSpread;            // filter radius in each map's texture coordinates: cached, dynamic
uniform vec2 shadowBias;              // depth bias of each map

uniform vec3 viewPos;
uniform vec3 fogColor;        // linear
uniform float fogDensity;     // 0: no fog

out vec4 finalColor;

vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
vec3 toGamma(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

// A disc of eight points, spread evenly; each pixel turns it by its own angle, so that a few taps give a soft
// edge whose remaining grain the edge filter and the texture hide.
const vec2 disc[8] = vec2[](
    vec2(-0.326, -0.406), vec2(-0.840, -0.074), vec2(-0.696, 0.457), vec2(-0.203, 0.621),
    vec2(0.962, -0.195), vec2(0.473, -0.480), vec2(0.519, 0.767), vec2(0.185, -0.893));

float mapLit(sampler2D map, vec4 shadowPos, int taps, float spread, float bias, float angle)
{
    vec3 p = shadowPos.xyz / shadowPos.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    if (taps <= 1) return (p.z - bias > texture(map, p.xy).r) ? 0.0 : 1.0;
    float c = cos(angle), s = sin(angle);
    mat2 turn = mat2(c, s, -s, c);
    float lit = 0.0;
    for (int i = 0; i < taps; i++)
    {
        // Four taps take every other point of the disc.
        vec2 o = turn * disc[taps == 8 ? i : i * 2] * spread;
        lit += (p.z - bias > texture(map, p.xy + o).r) ? 0.0 : 1.0;
    }
    float sh = lit / float(taps);
    // Fade out towards the edge of the shadowed area instead of ending in a hard line.
    vec2 edge = min(p.xy, 1.0 - p.xy);
    return mix(1.0, sh, clamp(min(edge.x, edge.y) * 10.0, 0.0, 1.0));
}

float shadowFactor(float ndl)
{
    if (shadowTaps <= 0) return 1.0;
    // Surfaces at a grazing angle to the light need more bias.
    float grazing = 1.0 + 3.0 * (1.0 - ndl);
    float angle = 6.2831853 * fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
    float lit = mapLit(shadowMap, fragShadowPos, shadowTaps, shadowSpread.x, shadowBias.x * grazing, angle);
    if (lit <= 0.0) return 0.0;
    return min(lit, mapLit(dynamicShadowMap, fragDynamicShadowPos, max(shadowTaps / 2, 1), shadowSpread.y, shadowBias.y * grazing, angle));
}

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec4 base = texel * colDiffuse * fragColor;
    vec3 albedo = toLinear(base.rgb);
    vec3 color;
    if (unlit == 1)
    {
        color = albedo;
    }
    else
    {
        vec3 n = normalize(fragNormal);
        vec3 l = -lightDir;
        float ndl = max(dot(n, l), 0.0);
        float shadow = ndl > 0.0 ? shadowFactor(ndl) : 1.0;
        vec3 direct = lightColor * lightIntensity * ndl * shadow;
        // Hemisphere ambient: sky from above, ground bounce from below.
        vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        color = albedo * (direct + ambient);
    }
    color += emission;
    if (fogDensity > 0.0)
    {
        float d = length(fragPosition - viewPos) * fogDensity;
        float f = exp(-d * d);
        color = mix(fogColor, color, f);
    }
    finalColor = vec4(toGamma(color), base.a);
}
