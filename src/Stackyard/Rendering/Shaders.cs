namespace Stackyard.Rendering;

/// <summary>
/// GLSL 330 sources of the lit shaders: one warm directional light, a cool sky-to-ground ambient and a
/// faint rim. Lighting is worked out per vertex: faceted meshes carry one normal per triangle, so their
/// faces come out exactly flat, and smooth parts are dense enough for the blend between vertices not to
/// show. The pixel shader only writes the colour, which is what keeps the software rasteriser (and
/// multisampling on it) affordable.
/// </summary>
internal static class Shaders
{
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;

        vec3 shade(vec3 position, vec3 n, vec3 color)
        {
            vec3 v = normalize(viewPos - position);
            float ndl = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = color * (ambient + lightColor * ndl);
            // No rim on level faces: lit per vertex, a large flat slab would show its corners' view
            // angles as a lighter patch on the ground around it.
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * (1.0 - n.y * n.y);
            return lit + vec3(0.10, 0.11, 0.14) * rim;
        }
        """;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        """ + Lighting + """

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vec4(shade(position, n, colDiffuse.rgb), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Unlit, in each vertex's colour: the opaque batches, whose colours arrive already lit (by
    /// <see cref="SceneLight"/>, on the CPU), and the outlines' enlarged inside-out copies.
    /// </summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;

        void main()
        {
            fragColor = vec4(vertexColor.rgb, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
