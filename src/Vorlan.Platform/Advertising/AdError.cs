namespace Vorlan.Platform.Advertising;

/// <summary>Why the mobile-ads network could not load an ad; its text names the code and the reason.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"Code {Code}: {Message}";
}
