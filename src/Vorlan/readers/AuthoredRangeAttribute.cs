namespace Vorlan;

/// <summary>The whole numbers a designer may give an authored field, both ends included; the content check holds them to it.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class AuthoredRangeAttribute(int min, int max) : Attribute
{
    public int Min { get; } = min;

    public int Max { get; } = max;
}
