using Vorlan.Platform.Interface;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>What the simulated networks advertise: the game's own picture and words, given by the game.</summary>
public sealed record HouseCreative(ImageFile? Picture, string Headline, string BannerText)
{
    /// <summary>Words only, until the game gives its own.</summary>
    public static HouseCreative Plain { get; } = new(null, "Advertisement", "Advertisement");
}
