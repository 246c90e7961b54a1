using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>The game's own advertisement, which the simulated networks show: a picture of a later level and a few words.</summary>
public static class HouseAds
{
    /// <summary>The picture, made by the game itself at level 40, in the content folder.</summary>
    public const string PictureFile = "ads/later-level.png";

    public static HouseCreative Creative(string contentFolder) => new(
        new ImageFile(Path.Combine(contentFolder, PictureFile)),
        "Level 40 is waiting. Can you roll that far?",
        "VORLAN · roll, grow, smash the walls");
}
