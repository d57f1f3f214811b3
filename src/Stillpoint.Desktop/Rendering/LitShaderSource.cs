namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// The lit surface, compiled per case from defines so the software rasteriser runs only what a draw needs:
/// INSTANCED, QUALITY (2 HIGH: every highlight; 1 NORMAL: point lights without highlights; 0 LOW: light per vertex),
/// POINT_LIGHTS 0-4, SHADOWS, SHADOW_HW (the depth texture compares and filters by itself), FOG, UNLIT (glow only).
/// </summary>
internal static class LitShaderSource
{
    public static string Defines(bool instanced, int quality, int points, bool shadows, bool shadowHw, bool fog, bool unlit) =>
        "#version 330\n#define INSTANCED " + (instanced ? 1 : 0) + "\n#define QUALITY " + quality + "\n#define POINT_LIGHTS " + points
        + "\n#define SHADOWS " + (shadows ? 1 : 0) + "\n#define SHADOW_HW " + (shadowHw ? 1 : 0) + "\n#define FOG " + (fog ? 1 : 0)
        + "\n#define UNLIT " + (unlit ? 1 : 0) + "\n";

    // Light sums shared by the per-vertex (LOW) and per-pixel paths.
    private const string PointLights = """
        uniform vec4 pointPos0, pointPos1, pointPos2, pointPos3;
        uniform vec3 pointColor0, pointColor1, pointColor2, pointColor3;
        vec3 pointDiffuse(vec4 posRange, vec3 tint, vec3 p, vec3 n)
        {
            vec3 d = posRange.xyz - p;
            float dist = length(d);
            float fall = clamp(1.0 - dist / posRange.w, 0.0, 1.0);
            return tint * (fall * fall * max(dot(n, d / max(dist, 0.0001)), 0.0));
        }
        vec3 pointsDiffuse(vec3 p, vec3 n)
        {
            vec3 c = vec3(0.0);
        #if POINT_LIGHTS > 0
            c += pointDiffuse(pointPos0, pointColor0, p, n);
        #endif
        #if POINT_LIGHTS > 1
            c += pointDiffuse(pointPos1, pointColor1, p, n);
        #endif
        #if POINT_LIGHTS > 2
            c += pointDiffuse(pointPos2, pointColor2, p, n);
        #endif
        #if POINT_LIGHTS > 3
            c += pointDiffuse(pointPos3, pointColor3, p, n);
        #endif
            return c;
        }

        """;

    public const string VertexBody = MeshVertexSource.Inputs + """
        uniform vec3 viewPos;
        out vec3 fragPos;
        #if SHADOWS
        uniform mat4 lightVP;
        uniform float shadowOffset;
        out vec4 fragLight;
        #endif
        #if QUALITY == 0 && !UNLIT
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec4 baseColor;
        out vec3 fragLit;
        """ + PointLights + """
        #else
        out vec3 fragNormal;
        #endif
        void main()
        {
            vec3 n;
            vec4 world = placeVertex(n);
            fragPos = world.xyz;
        #if SHADOWS
            // Looked up a little off the surface, so a face never shadows itself in stripes or dots.
            fragLight = lightVP * vec4(world.xyz + n * shadowOffset, 1.0);
        #endif
        #if QUALITY == 0 && !UNLIT
            if (dot(n, viewPos - world.xyz) < 0.0) n = -n;
            vec3 light = ambient * (0.8 + 0.2 * n.y) + lightColor * max(dot(n, -lightDir), 0.0) + pointsDiffuse(world.xyz, n);
            fragLit = baseColor.rgb * light;
        #elif !UNLIT
            fragNormal = n;
        #endif
        }
        """;

    public const string FragmentBody = """
        in vec3 fragPos;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        #if QUALITY == 0 && !UNLIT
        in vec3 fragLit;
        #elif !UNLIT
        in vec3 fragNormal;
        uniform float metallic;
        uniform float smoothness;
        uniform vec4 rim;
        uniform float rimPower;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        """ + PointLights + """
        #endif
        #if SHADOWS
        in vec4 fragLight;
        uniform float shadowTexel;
        #if SHADOW_HW
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        float shadowFactor()
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            p.z -= 0.0006;
        #if SHADOW_HW && QUALITY == 2
            // Four filtered lookups: each blends a 2x2 of texels, so edges grade smoothly instead of in steps.
            float t = shadowTexel * 0.75;
            return 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-t, -t), p.z)) + texture(shadowMap, vec3(p.xy + vec2(t, -t), p.z))
                + texture(shadowMap, vec3(p.xy + vec2(-t, t), p.z)) + texture(shadowMap, vec3(p.xy + vec2(t, t), p.z)));
        #elif SHADOW_HW
            return texture(shadowMap, p);
        #else
            float lit = (p.z > texture(shadowMap, p.xy).r) ? 0.0 : 2.0;
            lit += (p.z > texture(shadowMap, p.xy + vec2(-1.2, -1.2) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z > texture(shadowMap, p.xy + vec2(1.2, -1.2) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z > texture(shadowMap, p.xy + vec2(-1.2, 1.2) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z > texture(shadowMap, p.xy + vec2(1.2, 1.2) * shadowTexel).r) ? 0.0 : 1.0;
            return lit / 6.0;
        #endif
        }
        #endif

        #if QUALITY == 2 && !UNLIT
        vec3 pointSpecular(vec4 posRange, vec3 tint, vec3 n, vec3 v, float shininess)
        {
            vec3 d = posRange.xyz - fragPos;
            float dist = length(d);
            float fall = clamp(1.0 - dist / posRange.w, 0.0, 1.0);
            vec3 pl = d / max(dist, 0.0001);
            return tint * (fall * fall * max(dot(n, pl), 0.0) * pow(max(dot(n, normalize(pl + v)), 0.0), shininess));
        }
        #endif

        void main()
        {
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
        #if UNLIT
            vec3 color = emission;
        #elif QUALITY == 0
            vec3 color = fragLit + emission;
        #else
            vec3 n = normalize(fragNormal);
            vec3 v = toEye / max(dist, 0.0001);
            float ndv = dot(n, v);
            if (ndv < 0.0) { n = -n; ndv = -ndv; }
            vec3 l = -lightDir;
            float ndl = max(dot(n, l), 0.0);
            float sh = 1.0;
        #if SHADOWS
            if (ndl > 0.0) sh = shadowFactor();
        #endif
            vec3 base = baseColor.rgb;
            vec3 diffuseColor = base * (1.0 - 0.6 * metallic);
            // Metal reflects in a colour of its own, never black: dark gun metal still shows a steel sheen.
            vec3 specTint = mix(vec3(0.06), max(base * 2.2, vec3(0.4)), metallic);
            float shininess = mix(8.0, 160.0, smoothness);
            // Normalised so broad highlights of rough floors stay dim and small ones of smooth metal bright.
            float norm = (shininess + 8.0) * 0.045;
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * norm * ndl;

            vec3 amb = ambient * (0.8 + 0.2 * n.y);
            vec3 color = diffuseColor * (amb + lightColor * (ndl * sh) + pointsDiffuse(fragPos, n)) + specTint * lightColor * (highlight * sh);
        #if QUALITY == 2
            vec3 ps = vec3(0.0);
        #if POINT_LIGHTS > 0
            ps += pointSpecular(pointPos0, pointColor0, n, v, shininess);
        #endif
        #if POINT_LIGHTS > 1
            ps += pointSpecular(pointPos1, pointColor1, n, v, shininess);
        #endif
        #if POINT_LIGHTS > 2
            ps += pointSpecular(pointPos2, pointColor2, n, v, shininess);
        #endif
        #if POINT_LIGHTS > 3
            ps += pointSpecular(pointPos3, pointColor3, n, v, shininess);
        #endif
            color += specTint * ps * norm;
        #endif
            // The room in the surface: sky colour from above, the floor's dimness from below, strongest at grazing angles.
            float fres = pow(1.0 - ndv, 4.0);
            vec3 r = reflect(-v, n);
            float up = clamp(r.y * 0.5 + 0.5, 0.0, 1.0);
            vec3 env = ambient * (0.5 + 1.1 * up) + lightColor * (0.25 * up * up);
            color += env * specTint * ((0.6 + 0.4 * fres) * (0.4 + 0.6 * smoothness) * metallic);
            // Dark surfaces keep an outline against a dark room.
            color += ambient * (fres * 0.35 * (1.0 - dot(base, vec3(0.33))));
            color += rim.rgb * (rim.a * pow(1.0 - ndv, rimPower));
            color += emission;
        #endif
        #if FOG
            color = mix(fogColor, color, exp(-fogDensity * dist));
        #endif
            // Past full brightness the colour scales down as a whole, so a bright tint stays a tint, not white.
            float peak = max(color.r, max(color.g, color.b));
            if (peak > 1.0) color /= peak;
            finalColor = vec4(color, 1.0);
        }
        """;
}
