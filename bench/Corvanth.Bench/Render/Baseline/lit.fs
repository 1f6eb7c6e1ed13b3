#version 330

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
in vec4 fragShadowPos;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform int unlit;

uniform vec3 lightDir;        // direction the light travels, world space, unit length
uniform vec3 lightColor;      // sRGB
uniform float lightIntensity;
uniform vec3 ambientSky;      // sRGB
uniform vec3 ambientGround;   // sRGB

uniform sampler2D shadowMap;
uniform int shadowRadius;     // -1 no shadows, 0 one sample, 1 a 3x3 and 2 a 5x5 filter
uniform float shadowTexel;    // 1 / shadow map size
uniform float shadowBias;

uniform vec3 viewPos;
uniform vec3 fogColor;        // sRGB
uniform float fogDensity;     // 0: no fog

out vec4 finalColor;

vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
vec3 toGamma(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

float shadowFactor(float ndl)
{
    if (shadowRadius < 0) return 1.0;
    vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    // Surfaces at a grazing angle to the light need more bias.
    float bias = shadowBias * (1.0 + 3.0 * (1.0 - ndl));
    float lit = 0.0;
    float count = 0.0;
    for (int x = -shadowRadius; x <= shadowRadius; x++)
    {
        for (int y = -shadowRadius; y <= shadowRadius; y++)
        {
            float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
            lit += (p.z - bias > d) ? 0.0 : 1.0;
            count += 1.0;
        }
    }
    float s = lit / count;
    // Fade out towards the edge of the shadowed area instead of ending in a hard line.
    vec2 edge = min(p.xy, 1.0 - p.xy);
    float fade = clamp(min(edge.x, edge.y) * 10.0, 0.0, 1.0);
    return mix(1.0, s, fade);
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
        vec3 direct = toLinear(lightColor) * lightIntensity * ndl * shadow;
        // Hemisphere ambient: sky from above, ground bounce from below.
        vec3 ambient = mix(toLinear(ambientGround), toLinear(ambientSky), n.y * 0.5 + 0.5);
        color = albedo * (direct + ambient);
    }
    color += toLinear(emission);
    if (fogDensity > 0.0)
    {
        float d = length(fragPosition - viewPos) * fogDensity;
        float f = exp(-d * d);
        color = mix(toLinear(fogColor), color, f);
    }
    finalColor = vec4(toGamma(color), base.a);
}
