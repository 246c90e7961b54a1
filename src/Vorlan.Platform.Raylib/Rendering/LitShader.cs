using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>
/// The lit surface shader (one directional light, ambient, a soft highlight) and the raylib
/// material that carries it into DrawMesh. Loaded once per window; the material owns the shader
/// and unloads it.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly int surfaceColor;
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int cameraPosition;
    private readonly int lighting;
    private float lastLighting = -1f;
    private bool disposed;

    public LitShader(Logging.Log log)
    {
        var shader = LoadShaderFromMemory(ShaderFiles.Read("lit.vert"), ShaderFiles.Read("lit.frag"));
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error("The lit shader did not compile; meshes are drawn plain white");
        }

        var material = LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
        surfaceColor = GetShaderLocation(shader, "surfaceColor");
        lightDirection = GetShaderLocation(shader, "lightDirection");
        lightColor = GetShaderLocation(shader, "lightColor");
        ambientColor = GetShaderLocation(shader, "ambientColor");
        cameraPosition = GetShaderLocation(shader, "cameraPosition");
        lighting = GetShaderLocation(shader, "lighting");
    }

    public Raylib_cs.Material Material { get; }

    /// <summary>Sets what stays the same for the whole frame: the light and where it is seen from.</summary>
    public void BeginFrame(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 eye)
    {
        var shader = Material.Shader;
        SetShaderValue(shader, lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, lightColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, cameraPosition, eye, ShaderUniformDataType.Vec3);
        lastLighting = -1f;
    }

    /// <summary>Sets the colour of the next surface and whether light falls on it (1) or it shows its colour as it is (0).</summary>
    public void SetSurface(Vector4 color, float lit)
    {
        var shader = Material.Shader;
        SetShaderValue(shader, surfaceColor, color, ShaderUniformDataType.Vec4);
        if (lit != lastLighting)
        {
            SetShaderValue(shader, lighting, lit, ShaderUniformDataType.Float);
            lastLighting = lit;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        UnloadMaterial(Material);
    }
}
