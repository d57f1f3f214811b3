namespace Stillpoint.Desktop.Rendering;

/// <summary>Our GLSL 330 programs: the lit surface, its depth-only shadow pass, and the post-processing chain.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragLight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same surface for many copies of one mesh: the model matrix comes per instance. The locations are
    // fixed: left to the linker, the matrix's four slots may land on raylib's normal slot, and every copy is
    // then lit with a column of its matrix for a normal.
    public const string LitVertexInstanced = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragLight;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragLight = lightVP * world;
            gl_Position = mvp * world;
        }
        """;

    public const string DepthVertexInstanced = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragLight;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float metallic;
        uniform float smoothness;
        uniform vec4 rim;
        uniform float rimPower;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int shadowsOn;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform vec4 pointPos0, pointPos1, pointPos2, pointPos3;
        uniform vec3 pointColor0, pointColor1, pointColor2, pointColor3;
        uniform int pointCount;
        out vec4 finalColor;

        float shadowFactor(vec3 n)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, -lightDir)), 0.0008);
            // Five taps: soft enough edges at a fraction of a full 3x3 filter's cost.
            float lit = (p.z - bias > texture(shadowMap, p.xy).r) ? 0.0 : 2.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-1.2, -1.2) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(1.2, -1.2) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-1.2, 1.2) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(1.2, 1.2) * shadowTexel).r) ? 0.0 : 1.0;
            return lit / 6.0;
        }

        // Point lights light diffusely with a cheap squared highlight; the sun keeps the full one.
        vec3 pointLight(vec4 posRange, vec3 tint, vec3 n, vec3 v, vec3 diffuseColor, vec3 specTint, float smoothness)
        {
            vec3 d = posRange.xyz - fragPos;
            float dist = length(d);
            float fall = clamp(1.0 - dist / posRange.w, 0.0, 1.0);
            fall *= fall;
            vec3 pl = d / max(dist, 0.0001);
            float pd = max(dot(n, pl), 0.0);
            float h = max(dot(n, normalize(pl + v)), 0.0);
            h *= h; h *= h; h *= h; h *= h;
            return (diffuseColor * pd + specTint * h * smoothness) * tint * fall;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);
            if (dot(n, v) < 0.0) n = -n;
            vec3 l = -lightDir;
            float shininess = mix(8.0, 160.0, smoothness);
            vec3 specTint = mix(vec3(1.0), baseColor.rgb, metallic);
            vec3 diffuseColor = baseColor.rgb * (1.0 - 0.6 * metallic);

            float ndl = max(dot(n, l), 0.0);
            float sh = ndl > 0.0 ? shadowFactor(n) : 1.0;
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * (0.15 + 0.85 * smoothness) * step(0.0, ndl);

            // Sky from above, bounce from below; walls facing away from the sun still see most of the sky.
            vec3 amb = ambient * (0.8 + 0.2 * n.y);
            vec3 color = diffuseColor * (amb + lightColor * ndl * sh) + specTint * lightColor * highlight * sh;

            // Unrolled: a loop over point lights costs the software rasteriser more than the rest of the shader.
            if (pointCount > 0) color += pointLight(pointPos0, pointColor0, n, v, diffuseColor, specTint, smoothness);
            if (pointCount > 1) color += pointLight(pointPos1, pointColor1, n, v, diffuseColor, specTint, smoothness);
            if (pointCount > 2) color += pointLight(pointPos2, pointColor2, n, v, diffuseColor, specTint, smoothness);
            if (pointCount > 3) color += pointLight(pointPos3, pointColor3, n, v, diffuseColor, specTint, smoothness);

            float fres = pow(1.0 - max(dot(n, v), 0.0), rimPower);
            color += rim.rgb * rim.a * fres;
            color += emission;
            float alpha = clamp(baseColor.a + fres * rim.a * 0.6 + highlight * 0.5, 0.0, 1.0);

            float dist = length(viewPos - fragPos);
            float fog = exp(-fogDensity * dist);
            color = mix(fogColor, color, fog);
            finalColor = vec4(color, alpha);
        }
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
