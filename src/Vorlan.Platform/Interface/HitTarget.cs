namespace Vorlan.Platform.Interface;

/// <summary>An element that can stop the pointer, with its visible (clipped) rectangle, in drawing order.</summary>
internal readonly record struct HitTarget(Widget Widget, ScreenRect Rect);
