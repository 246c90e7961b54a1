/*
 * Opens a 540x960 window, uploads two sphere meshes and two shaders, and places the balls once,
 * before any timing. Each pass of the loop renders the scene into an off-screen texture, copies
 * that through the smoothing shader and, after the warm-up, records a timestamp. The GPU resources
 * are then released while the window's context still exists, and the stamps become sorted
 * intervals for the printed line. Source supplies shader text from embedded resources, and Upload
 * turns the platform's spheres into raylib meshes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// Draws what the sandbox's dense variant shows (gradient sky, 300 lit balls) with raylib alone,
// as plainly as raylib allows, and prints the frame times: the yardstick for the platform layer.
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Vorlan.BareDraw -- [frames]
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
const int warmup = 60;
const int balls = 300;

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(540, 960, "Bare drawing");
// Zero turns off raylib's frame limiter, so the intervals measure work and not waiting.
SetTargetFPS(0);

var shader = LoadShaderFromMemory(Source("lit.vert"), Source("lit.frag"));
var material = LoadMaterialDefault();
material.Shader = shader;
var surfaceColor = GetShaderLocation(shader, "surfaceColor");

// The same smoothing pass: the scene drawn off screen, then copied through the edge shader.
var smoothing = LoadShaderFromMemory(null, Source("smooth-edges.frag"));
SetShaderValue(smoothing, GetShaderLocation(smoothing, "texelSize"), new Vector2(1f / 540f, 1f / 960f), ShaderUniformDataType.Vec2);
var picture = LoadRenderTexture(540, 960);
SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
var fine = Upload(Vorlan.Platform.Rendering.Mesh.Sphere);
var coarse = Upload(Vorlan.Platform.Rendering.Mesh.Sphere.Coarse!);

// raylib's world is right-handed: the game's scene with z mirrored, seen by raylib's own camera.
var camera = new Camera3D
{
    Position = new Vector3(0f, 6f, 7f),
    Target = new Vector3(0f, 6f - MathF.Sin(28f * MathF.PI / 180f), 7f - MathF.Cos(28f * MathF.PI / 180f)),
    Up = Vector3.UnitY,
    FovY = 60f,
    Projection = CameraProjection.Perspective,
};
// Gives about (-0.37, -0.77, 0.53); z is negated when it is passed on, to match the mirrored
// scene.
var sun = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(-35f * MathF.PI / 180f, 50f * MathF.PI / 180f, 0f));
SetShaderValue(shader, GetShaderLocation(shader, "lightDirection"), sun with { Z = -sun.Z }, ShaderUniformDataType.Vec3);
SetShaderValue(shader, GetShaderLocation(shader, "lightColor"), new Vector3(0.82f, 0.8f, 0.76f), ShaderUniformDataType.Vec3);
SetShaderValue(shader, GetShaderLocation(shader, "ambientColor"), new Vector3(0.4f, 0.42f, 0.48f), ShaderUniformDataType.Vec3);
SetShaderValue(shader, GetShaderLocation(shader, "cameraPosition"), camera.Position, ShaderUniformDataType.Vec3);
SetShaderValue(shader, GetShaderLocation(shader, "lighting"), 1f, ShaderUniformDataType.Float);

Vector4[] colors = [new(0.95f, 0.25f, 0.3f, 1f), new(1f, 0.6f, 0.15f, 1f), new(0.98f, 0.86f, 0.2f, 1f), new(0.3f, 0.85f, 0.4f, 1f), new(0.25f, 0.55f, 0.98f, 1f), new(0.65f, 0.4f, 0.95f, 1f)];
var transforms = new Matrix4x4[balls];
var shapes = new Mesh[balls];
var forward = Vector3.Normalize(camera.Target - camera.Position);
// Half the window height over the tangent of half of FovY: about 831 pixels per unit at depth 1.
// It must follow the window size and the camera.
var pixelsPerUnit = 480f / MathF.Tan(30f * MathF.PI / 180f);
for (var i = 0; i < balls; i++)
{
    // The sandbox's dense grid, z mirrored, each ball with the shape the game's renderer picks for its size on screen.
    var position = new Vector3(((i % 15) - 7) * 0.65f, 0.3f, -(1.5f + ((i / 15) * 0.9f)));
    // System.Numerics keeps translation in the last row, raylib in the last column, hence the
    // transpose.
    transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.6f) * Matrix4x4.CreateTranslation(position));
    // Projected radius in pixels, using depth along the view and not distance. The nearest row is
    // 10.18 deep: 0.3 * 831.4 / 10.18 = 24.5, below 30, so coarse.
    shapes[i] = 0.3f * pixelsPerUnit / Vector3.Dot(position - camera.Position, forward) < 30f ? coarse : fine;
}

// One stamp more than frames, since n intervals need n + 1 stamps.
var stamps = new long[frames + 1];
for (var frame = 0; frame < warmup + stamps.Length && !WindowShouldClose(); frame++)
{
    BeginDrawing();
    BeginTextureMode(picture);
    ClearBackground(Color.Black);
    DrawRectangleGradientV(0, 0, GetScreenWidth(), GetScreenHeight(), new Color(84, 153, 245, 255), new Color(252, 214, 179, 255));
    BeginMode3D(camera);
    for (var i = 0; i < balls; i++)
    {
        // DrawMesh draws at once, so the colour must be set before each call.
        SetShaderValue(shader, surfaceColor, colors[i % colors.Length], ShaderUniformDataType.Vec4);
        DrawMesh(shapes[i], material, transforms[i]);
    }

    EndMode3D();
    EndTextureMode();
    BeginShaderMode(smoothing);
    // Render textures are stored bottom row first; the negative source height flips the picture
    // upright.
    DrawTextureRec(picture.Texture, new Rectangle(0f, 0f, 540f, -960f), Vector2.Zero, Color.White);
    EndShaderMode();
    if (frame >= warmup)
    {
        // Taken before EndDrawing, so an interval runs from there through the buffer swap to the
        // same point in the next frame.
        stamps[frame - warmup] = Stopwatch.GetTimestamp();
    }

    EndDrawing();
}

UnloadMesh(fine);
UnloadMesh(coarse);
// Also unloads the lit shader assigned to the material, so that one has no UnloadShader call.
UnloadMaterial(material);
UnloadRenderTexture(picture);
UnloadShader(smoothing);
CloseWindow();

var times = new double[stamps.Length - 1];
for (var i = 1; i < stamps.Length; i++)
{
    times[i - 1] = (stamps[i] - stamps[i - 1]) * 1000.0 / Stopwatch.Frequency;
}

// Median and p99 are read by position: with 600 times, indexes 300 and 593.
Array.Sort(times);
var seconds = (stamps[^1] - stamps[0]) / (double)Stopwatch.Frequency;
Console.WriteLine($"bare raylib, {balls} lit balls at 540x960: {times.Length} frames, median {times[times.Length / 2]:F2} ms, p99 {times[(int)Math.Ceiling(times.Length * 0.99) - 1]:F2} ms, {times.Length / seconds:F1} fps");
return 0;

static string Source(string file)
{
    // A missing resource gives null, and the StreamReader constructor then throws.
    using var stream = typeof(Program).Assembly.GetManifestResourceStream("Vorlan.Shaders." + file)!;
    using var reader = new StreamReader(stream);
    return reader.ReadToEnd();
}

static Mesh Upload(Vorlan.Platform.Rendering.Mesh sphere)
{
    var mesh = new Mesh(sphere.Positions.Count, sphere.TriangleCount);
    mesh.AllocVertices();
    mesh.AllocNormals();
    mesh.AllocIndices();
    var positions = mesh.VerticesAs<Vector3>();
    var normals = mesh.NormalsAs<Vector3>();
    for (var i = 0; i < sphere.Positions.Count; i++)
    {
        positions[i] = sphere.Positions[i];
        normals[i] = sphere.Normals[i];
    }

    // Indices are 16-bit, so a sphere can address at most 65,536 vertices.
    var indices = mesh.IndicesAs<ushort>();
    for (var i = 0; i < sphere.Indices.Count; i++)
    {
        indices[i] = sphere.Indices[i];
    }

    // Writes the GPU buffer ids into the struct, so the copy must be returned after this call.
    UploadMesh(ref mesh, false);
    return mesh;
}
