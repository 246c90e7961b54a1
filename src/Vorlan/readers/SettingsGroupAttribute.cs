namespace Vorlan;

/// <summary>
/// Puts an authored field of a component in a named group. Fields in a "... Configuration" group
/// are the designer's settings, read by name from the content; "... References" name parts of the template.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class SettingsGroupAttribute(string name) : Attribute
{
    public string Name { get; } = name;

    /// <summary>True for a group of designer settings rather than of template parts.</summary>
    public bool IsConfiguration => Name.EndsWith("Configuration", StringComparison.Ordinal);
}
