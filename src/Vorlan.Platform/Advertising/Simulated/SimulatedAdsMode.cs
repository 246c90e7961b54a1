namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>How the simulated networks behave, so that every path of the game's advertising can be played.</summary>
public enum SimulatedAdsMode
{
    /// <summary>Everything loads, and shows run to the end unless the player closes them.</summary>
    Normal,

    /// <summary>Nothing fills: every load fails for want of an advertisement.</summary>
    NoFill,

    /// <summary>The video-ads network fails to start, so its placements never load.</summary>
    FailInit,

    /// <summary>Placements load, but every show fails.</summary>
    FailShow,

    /// <summary>Shows start, and the viewer closes each one before its end.</summary>
    Skip,

    /// <summary>The networks answer nothing and show nothing.</summary>
    Off,
}
