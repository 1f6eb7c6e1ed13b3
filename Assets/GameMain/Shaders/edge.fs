#version 330

// Post-process anti-aliasing: finds edges by the contrast of luma around each pixel and softens them.
// Each of the four lookups half a texel off on a diagonal averages a 2x2 block (the sampler filters
// linearly), so five reads see the whole 3x3 neighbourhood. No branches: a software rasterizer would
// run both sides for every pixel anyway.
in vec2 fragTexCoord;

uniform sampler2D texture0;

out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec2 h = 0.5 / vec2(textureSize(texture0, 0));
    vec2 uv = fragTexCoord;
    vec3 m = texture(texture0, uv).rgb;
    vec3 nw = texture(texture0, uv + vec2(-h.x, h.y)).rgb;
    vec3 ne = texture(texture0, uv + h).rgb;
    vec3 sw = texture(texture0, uv - h).rgb;
    vec3 se = texture(texture0, uv + vec2(h.x, -h.y)).rgb;
    float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
    float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
    float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
    // The blocks share the pixel itself, which halves the contrast a single neighbour would show.
    float contrast = 2.0 * (hi - lo);
    // Flat areas and faint texture stay as they are.
    float edge = step(max(0.05, hi * 0.125), contrast);
    float blend = edge * clamp(contrast / (hi + 0.0001), 0.0, 1.0) * 0.25;
    // The four blocks together are a 3x3 tent around the pixel.
    finalColor = vec4(mix(m, (nw + ne + sw + se) * 0.25, blend), 1.0);
}
