namespace Vorlan.Platform.Interface;

/// <summary>A picture file (PNG) shown by a <see cref="Picture"/>; the window backend loads it once on first use.</summary>
public sealed record ImageFile(string Path);
