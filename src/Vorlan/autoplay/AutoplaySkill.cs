namespace Vorlan;

/// <summary>
/// How well the bot plays, from 0 (it never touches the pointer) to 1 (it sees, judges and reacts
/// at once). Below 1 it reacts later, looks less far ahead and misjudges where to steer, each in
/// proportion to how far the skill falls short of 1.
/// </summary>
public readonly record struct AutoplaySkill
{
    /// <summary>The longest reaction time, at skill 0, in seconds.</summary>
    public const float SlowestReaction = 0.5f;

    /// <summary>The share of the full look-ahead a bot of skill 0 would keep.</summary>
    public const float ShortestLookShare = 0.25f;

    /// <summary>The largest aiming error at skill 0, world units either side of the chosen line.</summary>
    public const float WidestAimError = 1.5f;

    /// <summary>How long one misjudgement lasts before the bot judges afresh, in seconds.</summary>
    public const float AimErrorSpan = 0.5f;

    public AutoplaySkill(float level)
    {
        if (!(level >= 0f && level <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "A skill runs from 0 to 1");
        }

        Level = level;
    }

    /// <summary>The best play: no delay, the full look-ahead, an exact aim.</summary>
    public static AutoplaySkill Full { get; } = new(1f);

    public float Level { get; }

    /// <summary>Whether the bot plays at all.</summary>
    public bool Plays => Level > 0f;

    /// <summary>Seconds between seeing the track and steering by what it saw.</summary>
    public float ReactionTime => SlowestReaction * (1f - Level);

    /// <summary>How far ahead along the track the bot looks, in world units.</summary>
    public float LookAhead => AutoplayPlanner.FullLookAhead * (ShortestLookShare + ((1f - ShortestLookShare) * Level));

    /// <summary>The bot's aim lands up to this far either side of the line it chose, in world units.</summary>
    public float AimError => WidestAimError * (1f - Level);
}
