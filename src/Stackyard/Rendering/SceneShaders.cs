using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Stackyard.Rendering;

/// <summary>
/// The scene's two shaders: the flat one for the batches, whose vertices arrive already lit from the CPU,
/// and the lit one for parts drawn one at a time, which is given the frame's light.
/// </summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    private Shader _flatShader;
    private Shader _litShader;
    private readonly ShaderLocations _litLocs;

    public SceneShaders()
    {
        _litShader = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        _flatShader = Raylib.LoadShaderFromMemory(Shaders.FlatVertex, Shaders.Fragment);
        _litShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_litShader, "matModel");
        _litShader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_litShader, "matNormal");
        _litLocs = new ShaderLocations(_litShader);

        Lit = Raylib.LoadMaterialDefault();
        Lit.Shader = _litShader;
        Flat = Raylib.LoadMaterialDefault();
        Flat.Shader = _flatShader;
    }

    public bool Valid => Raylib.IsShaderValid(_litShader) && Raylib.IsShaderValid(_flatShader);

    /// <summary>For vertices lit on the CPU.</summary>
    public RMaterial Flat;

    /// <summary>Lights per pixel; its albedo colour is set per part.</summary>
    public RMaterial Lit;

    /// <summary>Gives the lit shader the frame's light, seen from <paramref name="viewPos"/>.</summary>
    public void SetLighting(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground, Vector3 viewPos)
    {
        Vector3 v = direction;
        Raylib.SetShaderValue(_litShader, _litLocs.LightDir, &v, ShaderUniformDataType.Vec3);
        v = color;
        Raylib.SetShaderValue(_litShader, _litLocs.LightColor, &v, ShaderUniformDataType.Vec3);
        v = sky;
        Raylib.SetShaderValue(_litShader, _litLocs.Sky, &v, ShaderUniformDataType.Vec3);
        v = ground;
        Raylib.SetShaderValue(_litShader, _litLocs.Ground, &v, ShaderUniformDataType.Vec3);
        v = viewPos;
        Raylib.SetShaderValue(_litShader, _litLocs.ViewPos, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_flatShader);
        Raylib.UnloadShader(_litShader);
    }

    private readonly struct ShaderLocations
    {
        public ShaderLocations(Shader s)
        {
            LightDir = Raylib.GetShaderLocation(s, "lightDir");
            LightColor = Raylib.GetShaderLocation(s, "lightColor");
            Sky = Raylib.GetShaderLocation(s, "skyColor");
            Ground = Raylib.GetShaderLocation(s, "groundColor");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
        }

        public int LightDir { get; }
        public int LightColor { get; }
        public int Sky { get; }
        public int Ground { get; }
        public int ViewPos { get; }
    }
}
