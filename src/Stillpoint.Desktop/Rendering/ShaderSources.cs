namespace Stillpoint.Desktop.Rendering;

/// <summary>Our GLSL 330 programs besides the lit surface and glass: the depth-only shadow pass, the sky and the post-processing chain.</summary>
internal static class ShaderSources
{
    public const string DepthVertexInstanced = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // The sky: the view ray of each pixel, from the horizon's haze up to the zenith's colour; below the
    // horizon the haze darkens a little, as the ground it stands for would.
    public const string SkyFragment = """
        #version 330
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform float tanHalfFov;
        uniform float aspect;
        uniform vec2 resolution;
        uniform vec3 zenith;
        uniform vec3 horizon;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalfFov * aspect + camUp * ndc.y * tanHalfFov);
            float up = dir.y;
            vec3 sky = mix(horizon, zenith, pow(clamp(up, 0.0, 1.0), 0.55));
            vec3 below = horizon * mix(1.0, 0.7, clamp(-up * 3.0, 0.0, 1.0));
            finalColor = vec4(up >= 0.0 ? sky : below, 1.0);
        }
        """;

    // Bright parts of the picture, at an eighth of its size: four filtered taps, so thin strips do not flicker.
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord + texel * vec2(-2.0, -2.0)).rgb + texture(texture0, fragTexCoord + texel * vec2(2.0, -2.0)).rgb
                + texture(texture0, fragTexCoord + texel * vec2(-2.0, 2.0)).rgb + texture(texture0, fragTexCoord + texel * vec2(2.0, 2.0)).rgb;
            c *= 0.25;
            float b = max(c.r, max(c.g, c.b));
            float k = smoothstep(threshold, threshold + 0.25, b);
            finalColor = vec4(c * k, 1.0);
        }
        """;

    // The bloom's blur in one pass: five filtered taps a side stand for a thirteen-texel gaussian (sigma 2 texels),
    // taken across and down at once, the spread of two rounds of a nine-texel blur in each direction.
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const float offsets[5] = float[5](-3.2942, -1.4073, 0.0, 1.4073, 3.2942);
        const float weights[5] = float[5](0.0939, 0.3040, 0.2042, 0.3040, 0.0939);
        void main()
        {
            vec3 c = vec3(0.0);
            for (int y = 0; y < 5; y++)
            {
                vec3 row = vec3(0.0);
                for (int x = 0; x < 5; x++)
                    row += texture(texture0, fragTexCoord + texel * vec2(offsets[x], offsets[y])).rgb * weights[x];
                c += row * weights[y];
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    // Smooths stair-stepped edges (a small FXAA): where the neighbours hardly differ the pixel stays as it is;
    // across an edge it is blended along the edge's direction. BLOOM adds the glow, the tone shoulder and the vignette.
    public const string CompositeFragment = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform float bloomIntensity;
        uniform float vignette;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            // Unfiltered fetches of the four neighbours find the edges cheaply; only there the filtered taps follow.
            ivec2 ip = ivec2(uv * vec2(textureSize(texture0, 0)));
            vec3 m = texelFetch(texture0, ip, 0).rgb;
            float lm = luma(m);
            float n = luma(texelFetch(texture0, ip + ivec2(0, -1), 0).rgb);
            float s = luma(texelFetch(texture0, ip + ivec2(0, 1), 0).rgb);
            float w = luma(texelFetch(texture0, ip + ivec2(-1, 0), 0).rgb);
            float e = luma(texelFetch(texture0, ip + ivec2(1, 0), 0).rgb);
            float crossLo = min(lm, min(min(n, s), min(w, e)));
            float crossHi = max(lm, max(max(n, s), max(w, e)));
            vec3 c = m;
            if (crossHi - crossLo > max(0.04, crossHi * 0.12))
            {
                // Each diagonal tap is a filtered blend of four pixels.
                float nw = luma(texture(texture0, uv + texel * vec2(-0.5, -0.5)).rgb);
                float ne = luma(texture(texture0, uv + texel * vec2(0.5, -0.5)).rgb);
                float sw = luma(texture(texture0, uv + texel * vec2(-0.5, 0.5)).rgb);
                float se = luma(texture(texture0, uv + texel * vec2(0.5, 0.5)).rgb);
                float lo = min(lm, min(min(nw, ne), min(sw, se)));
                float hi = max(lm, max(max(nw, ne), max(sw, se)));
                if (hi - lo > max(0.04, hi * 0.12))
                {
                    vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
                    float reduce = max((nw + ne + sw + se) * 0.03125, 0.002);
                    dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -4.0, 4.0) * texel;
                    vec3 a = 0.5 * (texture(texture0, uv - dir * 0.1667).rgb + texture(texture0, uv + dir * 0.1667).rgb);
                    vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
                    float lb = luma(b);
                    c = (lb < lo || lb > hi) ? a : b;
                }
            }
        #if BLOOM
            c += texture(bloomTexture, uv).rgb * bloomIntensity;
            // A soft shoulder on the brightest channel, the others scaled with it: glows keep their tint.
            float peak = max(c.r, max(c.g, c.b));
            c *= 1.08 / (1.0 + 0.15 * peak);
            peak *= 1.08 / (1.0 + 0.15 * peak);
            if (peak > 1.0) c /= peak;
            vec2 d = uv - 0.5;
            c *= 1.0 - vignette * smoothstep(0.2, 0.85, dot(d, d) * 2.2);
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;
}
