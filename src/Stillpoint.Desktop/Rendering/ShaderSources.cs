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

    // Bright parts of the picture, at a quarter of its size.
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float b = max(c.r, max(c.g, c.b));
            float k = smoothstep(threshold, threshold + 0.25, b);
            finalColor = vec4(c * k, 1.0);
        }
        """;

    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.227, 0.194, 0.121, 0.054, 0.016);
            vec3 c = texture(texture0, fragTexCoord).rgb * w[0];
            for (int i = 1; i < 5; i++)
            {
                vec2 o = direction * float(i) * 1.5;
                c += texture(texture0, fragTexCoord + o).rgb * w[i];
                c += texture(texture0, fragTexCoord - o).rgb * w[i];
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform float bloomIntensity;
        uniform float vignette;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            c += texture(bloomTexture, fragTexCoord).rgb * bloomIntensity;
            // Soft filmic shoulder so the glow does not clip to flat white.
            c = c / (1.0 + 0.15 * c);
            c *= 1.08;
            vec2 d = fragTexCoord - 0.5;
            float vig = 1.0 - vignette * smoothstep(0.2, 0.85, dot(d, d) * 2.2);
            finalColor = vec4(c * vig, 1.0);
        }
        """;
}
