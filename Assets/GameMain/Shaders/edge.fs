#version 330

// Post-process anti-aliasing: finds edges by the contrast of luma around each pixel and blends along them.
// Five reads per pixel (nine on an edge) cost a software rasterizer far less than 4x multisampling.
in vec2 fragTexCoord;

uniform sampler2D texture0;

out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
    vec2 uv = fragTexCoord;
    vec3 m = texture(texture0, uv).rgb;
    float lm = luma(m);
    float ln = luma(texture(texture0, uv + vec2(0.0, texel.y)).rgb);
    float ls = luma(texture(texture0, uv - vec2(0.0, texel.y)).rgb);
    float le = luma(texture(texture0, uv + vec2(texel.x, 0.0)).rgb);
    float lw = luma(texture(texture0, uv - vec2(texel.x, 0.0)).rgb);
    float lo = min(lm, min(min(ln, ls), min(le, lw)));
    float hi = max(lm, max(max(ln, ls), max(le, lw)));
    float contrast = hi - lo;
    // Flat areas and faint texture stay as they are.
    if (contrast < max(0.05, hi * 0.125))
    {
        finalColor = vec4(m, 1.0);
        return;
    }
    // The edge runs across the larger of the two gradients; blend along it.
    float gx = abs(ln + ls - 2.0 * lm), gy = abs(le + lw - 2.0 * lm);
    vec2 along = gx >= gy ? vec2(1.0, 0.0) : vec2(0.0, 1.0);
    vec2 across = gx >= gy ? vec2(0.0, sign(ln - ls) * texel.y) : vec2(sign(le - lw) * texel.x, 0.0);
    float blend = clamp(contrast / (hi + 0.0001), 0.0, 1.0) * 0.5;
    vec3 a = texture(texture0, uv + along * texel * 1.5).rgb;
    vec3 b = texture(texture0, uv - along * texel * 1.5).rgb;
    vec3 c = texture(texture0, uv + across * 0.5).rgb;
    vec3 d = texture(texture0, uv - across * 0.5).rgb;
    vec3 softened = (a + b + c + d) * 0.25;
    finalColor = vec4(mix(m, softened, blend), 1.0);
}
