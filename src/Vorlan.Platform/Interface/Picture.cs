using System.Numerics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>
/// A filled rectangle on its element: a colour, an optional image tinted by it, rounded corners,
/// and a fill amount that shows only the left part (bars).
/// </summary>
public sealed class Picture : Component
{
    public Vector4 Color = Vector4.One;

    public ImageFile? Image;

    /// <summary>Radius of the rounded corners in canvas units; 0 for square corners.</summary>
    public float CornerRadius;

    /// <summary>0 to 1: the part of the width that is drawn, from the left.</summary>
    public float FillAmount = 1f;

    /// <summary>Whether presses on it stop here instead of reaching elements beneath.</summary>
    public bool BlocksPointer = true;
}
