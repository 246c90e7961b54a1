using Raylib_cs;
using Vorlan.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>Reads the drawn (not yet shown) frame from the window and writes it as an 8-bit RGB PNG.</summary>
internal sealed class RaylibScreenGrabber : IScreenGrabber
{
    public unsafe bool TryWritePng(string path, out string? failure)
    {
        // Whatever is still waiting in raylib's batch (the interface's last quads) belongs in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            byte* encoded;
            fixed (byte* extension = ".png\0"u8)
            {
                encoded = (byte*)ExportImageToMemory(image, (sbyte*)extension, &size);
            }

            if (encoded is null || size <= 0)
            {
                failure = "the picture could not be encoded";
                return false;
            }

            try
            {
                WriteReplacing(path, new ReadOnlySpan<byte>(encoded, size));
            }
            finally
            {
                MemFree(encoded);
            }

            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    // Written beside the target and moved over it, so a reader never sees half a picture.
    private static void WriteReplacing(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = path + ".part";
        using (var file = File.Create(temporary))
        {
            file.Write(bytes);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
