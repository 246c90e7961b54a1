namespace Vorlan;

/// <summary>How an element lays its children out one below the other and scrolls them: the gap between them, the room above and below, one wheel notch.</summary>
public sealed record ListLayout(float Spacing, float Padding, float WheelStep);
