/*
 * Holds the GLSL sources that FloorScene compiles into two programs. Either vertex stage passes on
 * a world-space position and normal, so one fragment stage serves both. Uniforms and the instance
 * attribute are looked up by name, so a rename here must be matched in FloorScene.
 */
namespace Stillpoint.RenderFloor;

/// <summary>The plainest program that lights the showroom fully: per-pixel Lambert, a Blinn highlight, one sun, one point light, fog.</summary>
internal static class FloorShaders
{
    /// <summary>
    /// matNormal is the inverse transpose of the model matrix, which keeps normals perpendicular on
    /// unevenly scaled boxes and spheres.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here mvp holds no instance transform, so the vertex goes to world space first. Normals use
    /// the instance matrix directly, which suits moves, turns and even scales but would tilt them
    /// under uneven scaling.
    /// </summary>
    public const string VertexInstanced = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Point light falls off as a squared ramp: at distance 2.5 with range 5 it is 0.5 squared, or
    /// 0.25. Fog changes only the colour, so glass keeps its alpha at any distance.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 baseColor;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec4 pointPos;
        uniform vec3 pointColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);
            vec3 l = -lightDir;
            float ndl = max(dot(n, l), 0.0);
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), 48.0);
            vec3 d = pointPos.xyz - fragPos;
            float dist = length(d);
            vec3 pl = d / max(dist, 0.0001);
            float fall = clamp(1.0 - dist / pointPos.w, 0.0, 1.0);
            fall *= fall;
            float pd = max(dot(n, pl), 0.0);
            float ps = pow(max(dot(n, normalize(pl + v)), 0.0), 48.0);
            vec3 c = baseColor.rgb * (ambient + lightColor * ndl + pointColor * pd * fall) + (lightColor * highlight + pointColor * ps * fall) * 0.5;
            float fog = exp(-fogDensity * length(viewPos - fragPos));
            finalColor = vec4(mix(fogColor, c, fog), baseColor.a);
        }
        """;
}
