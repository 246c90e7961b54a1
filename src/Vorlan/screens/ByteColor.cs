namespace Vorlan;

/// <summary>A colour of four 8-bit channels: red, green, blue, alpha.</summary>
public readonly record struct ByteColor(byte R, byte G, byte B, byte A);
