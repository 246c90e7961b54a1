namespace Vorlan.Platform.Scene;

/// <summary>
/// Marks a component field that belongs to one live instance (a native handle, a cache) and is
/// not copied when its object is copied: the copy keeps the value its constructor gave.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
