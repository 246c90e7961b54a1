namespace Vorlan.Platform.Rendering;

/// <summary>Something kept in a <see cref="DrawSet{T}"/>: it remembers its own place there.</summary>
internal interface IDrawSlot
{
    /// <summary>Index in the set, or −1 outside it.</summary>
    int DrawSlot { get; set; }
}
