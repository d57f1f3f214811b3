namespace Stillpoint.Desktop.Rendering;

/// <summary>The mesh inputs of the lit and glass vertex programs, and where a vertex lands: one copy for both.</summary>
internal static class MeshVertexSource
{
    // INSTANCED: the model matrix comes per instance and mvp is the view-projection; otherwise mvp holds the model too.
    public const string Inputs = """
        #if INSTANCED
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        #else
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        // The vertex's world position and normal; sets its place on screen.
        vec4 placeVertex(out vec3 n)
        {
        #if INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The cofactors are the inverse transpose up to a scale, which the normalize takes out (its sign, for a mirror, not).
            mat3 m = mat3(instanceTransform);
            vec3 c0 = cross(m[1], m[2]);
            n = normalize(mat3(c0, cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal) * sign(dot(m[0], c0));
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            n = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            return world;
        }

        """;
}
