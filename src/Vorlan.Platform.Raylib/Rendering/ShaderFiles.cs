/*
 * Finds a shader's source among the assembly's embedded resources, by file name after a fixed
 * prefix, and returns its whole text; an unknown name throws.
 */
namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>The GLSL sources built into this assembly (Rendering/Shaders).</summary>
internal static class ShaderFiles
{
    public static string Read(string fileName)
    {
        using var stream = typeof(ShaderFiles).Assembly.GetManifestResourceStream("Vorlan.Shaders." + fileName)
            ?? throw new InvalidOperationException($"Shader '{fileName}' is not built into the backend");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
