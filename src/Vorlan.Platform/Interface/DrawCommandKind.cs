namespace Vorlan.Platform.Interface;

/// <summary>What one interface drawing command draws.</summary>
public enum DrawCommandKind
{
    /// <summary>A filled rectangle, rounded when it has a corner radius, textured when it has an image.</summary>
    Rectangle,

    /// <summary>One character of a text at a pixel size; its rectangle's corner is the top left of the line box.</summary>
    Glyph,

    /// <summary>From here on, drawing is clipped to the rectangle (nested clips are already intersected).</summary>
    PushClip,

    /// <summary>Back to the clip that held before the matching push.</summary>
    PopClip,
}
