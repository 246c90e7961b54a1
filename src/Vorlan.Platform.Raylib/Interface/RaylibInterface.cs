/*
 * Turns the interface system's draw list into raylib calls in the loop's Draw phase. The
 * constructor installs the wheel and clipboard backend and hooks Draw, which walks the commands in
 * order, taking fonts and textures from caches that fill on first use. Clip commands share a
 * stack, so closing an inner clip brings the outer one back. Dispose puts a headless backend in
 * place and frees both caches.
 */
using System.Numerics;
using Raylib_cs;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Interface;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Interface;

/// <summary>
/// Draws the app's interface in the window, above everything drawn before it in the frame, and
/// gives the interface the wheel and the clipboard. Attach it after the 3D drawing; dispose it
/// before the window closes.
/// </summary>
public sealed class RaylibInterface : IDisposable
{
    private const int CornerSegments = 8;
    private readonly InterfaceSystem system;
    private readonly Dictionary<FontFace, FontLadder> fonts = [];
    private readonly App app;
    private readonly ImageTextures images;
    private readonly Stack<ScreenRect> clips = new();
    private bool disposed;

    private RaylibInterface(App app, IEnumerable<FontLadder> fontsAhead)
    {
        foreach (var ladder in fontsAhead)
        {
            fonts[ladder.Face] = ladder;
        }

        system = InterfaceSystem.Of(app);
        system.Backend = new RaylibInterfaceBackend();
        this.app = app;
        images = new ImageTextures(app.Log);
        app.Loop.Hook(FramePhase.Draw, Draw);
    }

    /// <summary>Draws the app's interface from now on, with the typefaces rasterised ahead (which it then owns) and any other it meets.</summary>
    internal static RaylibInterface Attach(App app, IEnumerable<FontLadder> fontsAhead)
    {
        ArgumentNullException.ThrowIfNull(app);
        return new RaylibInterface(app, fontsAhead);
    }

    public void Dispose()
    {
        // Dispose does not take Draw off the loop, so this flag makes any later call return before
        // it touches freed fonts or textures.
        disposed = true;
        system.Backend = new HeadlessInterfaceBackend();
        foreach (var ladder in fonts.Values)
        {
            ladder.Dispose();
        }

        fonts.Clear();
        images.Dispose();
    }

    /// <summary>
    /// Channels are clamped before the cast and the fraction is dropped, so 0.5 becomes 127 and 1.7
    /// becomes 255.
    /// </summary>
    private static Color ToColor(Vector4 color) => new(
        (byte)(Math.Clamp(color.X, 0f, 1f) * 255f),
        (byte)(Math.Clamp(color.Y, 0f, 1f) * 255f),
        (byte)(Math.Clamp(color.Z, 0f, 1f) * 255f),
        (byte)(Math.Clamp(color.W, 0f, 1f) * 255f));

    private static Rectangle ToRectangle(ScreenRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>
    /// The corner rounds down and the size rounds up, each by itself: x 10.6 with width 20.2 covers
    /// pixels 10 to 31.
    /// </summary>
    private static void Scissor(ScreenRect rect) =>
        BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));

    private void Draw()
    {
        if (disposed)
        {
            return;
        }

        // A list that ended with a clip still open leaves entries behind; they must not count as
        // outer clips in this frame.
        clips.Clear();
        foreach (ref readonly var command in system.BuildDrawList().Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.Rectangle:
                    DrawRectangleCommand(command);
                    break;
                case DrawCommandKind.Glyph:
                    DrawTextCodepoint(Ladder(command.Face).For(command.PixelSize), command.CodePoint, new Vector2(command.Rect.X, command.Rect.Y), command.PixelSize, ToColor(command.Color));
                    break;
                case DrawCommandKind.PushClip:
                    clips.Push(command.Rect);
                    Scissor(command.Rect);
                    break;
                case DrawCommandKind.PopClip:
                    clips.TryPop(out _);
                    // Raylib keeps a single scissor rectangle, not a stack, so the enclosing one
                    // has to be set again by hand.
                    if (clips.TryPeek(out var outer))
                    {
                        Scissor(outer);
                    }
                    else
                    {
                        EndScissorMode();
                    }

                    break;
            }
        }

        // Without this, an unclosed clip would go on cutting whatever is drawn after the
        // interface.
        if (clips.Count > 0)
        {
            EndScissorMode();
        }
    }

    private FontLadder Ladder(FontFace? face)
    {
        face ??= InterfaceFont.Face;
        if (!fonts.TryGetValue(face, out var ladder))
        {
            ladder = new FontLadder(face, app.Log);
            fonts[face] = ladder;
        }

        return ladder;
    }

    private void DrawRectangleCommand(in DrawCommand command)
    {
        var color = ToColor(command.Color);
        var rect = ToRectangle(command.Rect);
        if (command.Image is not null && images.For(command.Image) is { } texture)
        {
            // The fill crops the source from the right: a texture 200 wide at 0.5 gives its left
            // 100 pixels, stretched over the whole rectangle.
            var source = new Rectangle(0f, 0f, texture.Width * command.ImageFill, texture.Height);
            DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
            return;
        }

        var shorter = Math.Min(rect.Width, rect.Height);
        if (command.CornerRadius > 0f && shorter > 0f)
        {
            // Raylib takes roundness as a share of half the shorter side: radius 10 on 100 by 40
            // gives 0.5, and from radius 20 on it stays at 1.
            DrawRectangleRounded(rect, Math.Min(1f, 2f * command.CornerRadius / shorter), CornerSegments, color);
        }
        else
        {
            DrawRectangleRec(rect, color);
        }
    }
}
