namespace Stackyard.Rendering;

/// <summary>
/// GLSL 330 sources of the lit shaders: one warm directional light, a cool sky-to-ground ambient and a
/// faint rim. Normals come from the meshes (faceted meshes carry one normal per triangle), which keeps the
/// pixel shader cheap: the software rasteriser pays dearly for screen-space derivatives under MSAA.
/// </summary>
internal static class Shaders
{
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        out vec4 finalColor;

        vec4 shade(vec3 position, vec3 normal, vec4 color)
        {
            vec3 v = normalize(viewPos - position);
            vec3 n = normalize(normal);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = color.rgb * (ambient + lightColor * ndl);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            lit += vec3(0.10, 0.11, 0.14) * rim;
            return vec4(lit, color.a);
        }
        """;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        """ + Lighting + """

        void main()
        {
            finalColor = shade(fragPosition, fragNormal, colDiffuse);
        }
        """;

    /// <summary>
    /// Instanced variant: the per-instance matrix carries the part's colour in its unused bottom row
    /// (instanced parts are opaque).
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], 1.0);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // The inverse transpose of a rotation-and-scale matrix, without inverting: M (S^-2 n).
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            fragNormal = normalize(r * (vertexNormal / max(s2, vec3(1e-8))));
            gl_Position = mvp * world;
        }
        """;

    public const string InstancedFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        """ + Lighting + """

        void main()
        {
            finalColor = shade(fragPosition, fragNormal, fragColor);
        }
        """;
}
