using Vorlan.Platform.Rendering;

namespace Vorlan.Tests.Support;

/// <summary>Stands in for the window's screen reader: it writes a small marker file where the picture goes and notes the frame it was asked in.</summary>
public sealed class FakeWindowCapture(Func<long> frame) : IScreenGrabber
{
    private readonly List<(string Path, long Frame)> written = [];

    public IReadOnlyList<(string Path, long Frame)> Written => written;

    public bool TryWritePng(string path, out string? failure)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G', (byte)written.Count]);
        written.Add((path, frame()));
        failure = null;
        return true;
    }
}
