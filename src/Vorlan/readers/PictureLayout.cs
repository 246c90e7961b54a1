using System.Numerics;

namespace Vorlan;

/// <summary>The filled, possibly rounded rectangle an element shows.</summary>
public sealed record PictureLayout(Vector4 Color, float CornerRadius, float FillAmount, bool BlocksPointer);
