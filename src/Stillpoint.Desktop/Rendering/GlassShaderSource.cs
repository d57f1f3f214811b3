namespace Stillpoint.Desktop.Rendering;

/// <summary>
/// Glass of its own: no shadow filter and no metal, only what glass shows. Drawn premultiplied: the body's
/// tint and its edge darken what lies behind by their alpha, the room's reflection and the highlights add on
/// top, so many thin pieces in a row stay clear glass instead of summing to a glow.
/// Defines: QUALITY (2: highlights of point lights too; 0: no point lights at all), POINT_LIGHTS 0-4, FOG.
/// </summary>
internal static class GlassShaderSource
{
    public static string Defines(bool instanced, int quality, int points, bool fog) =>
        "#version 330\n#define INSTANCED " + (instanced ? 1 : 0) + "\n#define QUALITY " + quality + "\n#define POINT_LIGHTS " + (quality == 0 ? 0 : points)
        + "\n#define SHADOWS 0\n#define SHADOW_HW 0\n#define FOG " + (fog ? 1 : 0) + "\n#define UNLIT 0\n";

    // INSTANCED: a run of panes of one mesh and material, next to each other in the back-to-front order, drawn in one
    // call; instances are drawn in order, so the blending comes out as with one call each.
    public const string VertexBody = MeshVertexSource.Inputs + """
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            vec3 n;
            fragPos = placeVertex(n).xyz;
            fragNormal = n;
        }
        """;

    public const string FragmentBody = """
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec4 rim;
        uniform float rimPower;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec4 pointPos0, pointPos1, pointPos2, pointPos3;
        uniform vec3 pointColor0, pointColor1, pointColor2, pointColor3;
        out vec4 finalColor;

        vec3 point(vec4 posRange, vec3 tint, vec3 n, vec3 v)
        {
            vec3 d = posRange.xyz - fragPos;
            float dist = length(d);
            float fall = clamp(1.0 - dist / posRange.w, 0.0, 1.0);
            vec3 pl = d / max(dist, 0.0001);
            float lit = max(dot(n, pl), 0.0) * 0.5;
        #if QUALITY == 2
            lit += pow(max(dot(n, normalize(pl + v)), 0.0), 400.0) * 0.8;
        #endif
            return tint * (fall * fall * lit);
        }

        void main()
        {
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            vec3 n = normalize(fragNormal);
            float ndv = dot(n, v);
            if (ndv < 0.0) { n = -n; ndv = -ndv; }
            vec3 l = -lightDir;
            float grazing = 1.0 - ndv;

            // The body: the tint, lit softly (glass scatters little light of its own).
            vec3 light = ambient + lightColor * (max(dot(n, l), 0.0) * 0.35);
            float a = baseColor.a;
            vec3 color = baseColor.rgb * light * a;
            // The edge: toward the outline the glass turns to its rim colour and hides more of what is behind.
            float edge = clamp(rim.a * pow(grazing, rimPower), 0.0, 1.0) * 0.55;
            color = color * (1.0 - edge) + rim.rgb * (ambient + lightColor * 0.2) * edge;
            a = a + (1.0 - a) * edge;
            // The room mirrored in the surface, by Schlick's fresnel.
            float fres = 0.04 + 0.96 * grazing * grazing * grazing * grazing * grazing;
            vec3 r = reflect(-v, n);
            color += ambient * (0.6 + 0.8 * clamp(r.y, 0.0, 1.0)) * fres;
            // The sun's highlight: small and sharp.
            color += lightColor * (pow(max(dot(n, normalize(l + v)), 0.0), 220.0) * 2.5);
        #if POINT_LIGHTS > 0
            color += point(pointPos0, pointColor0, n, v);
        #endif
        #if POINT_LIGHTS > 1
            color += point(pointPos1, pointColor1, n, v);
        #endif
        #if POINT_LIGHTS > 2
            color += point(pointPos2, pointColor2, n, v);
        #endif
        #if POINT_LIGHTS > 3
            color += point(pointPos3, pointColor3, n, v);
        #endif
            color += emission * a;
        #if FOG
            float fog = exp(-fogDensity * dist);
            color = color * fog + fogColor * (a * (1.0 - fog));
        #endif
            float peak = max(color.r, max(color.g, color.b));
            if (peak > 1.0) color /= peak;
            finalColor = vec4(color, a);
        }
        """;
}
