using System.Numerics;

namespace Vorlan.Platform.Input;

/// <summary>The primary pointer (mouse button 0 or the first touch) as seen in the current frame.</summary>
public readonly record struct PointerState(bool WentDown, bool IsHeld, bool WentUp, Vector2 Position);
