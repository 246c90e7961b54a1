using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Input;
using Vorlan.Platform.Rendering;

namespace Vorlan;

/// <summary>
/// The autoplay bot: a pointer that plays the game as a player's finger would. Once the ball is
/// under control it presses, then drags sideways each frame by the amount that moves the ball
/// towards the line the planner chose, as well as its skill judges it. When control stops it lets
/// go, and it takes a fresh grip before the pointer would leave the window. It never touches the
/// ball itself and draws on none of the game's random sources, so its skill never changes the track.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    /// <summary>Where the finger rests, as a share of the window's height from the top.</summary>
    public const float RestHeight = 0.75f;

    /// <summary>Nearer the window's side than this share of its width, the finger lets go and grips again in the middle.</summary>
    public const float EdgeShare = 0.1f;

    private const int MisjudgingSeed = 0x41A7;

    private Random? misjudging;
    private float aimError;
    private float judgedUntil = float.NegativeInfinity;
    private bool held;
    private Vector2 position;

    /// <summary>The best bot, as fast and sure as it can be.</summary>
    public AutoplayInput()
        : this(AutoplaySkill.Full)
    {
    }

    public AutoplayInput(AutoplaySkill skill)
    {
        Skill = skill;
        Planner = new AutoplayPlanner(skill.LookAhead, skill.ReactionTime);
    }

    public AutoplaySkill Skill { get; }

    /// <summary>Answers the revive offer and the end of a level.</summary>
    public ScreenAnswers Answers { get; init; } = new();

    /// <summary>Chooses where the ball should go.</summary>
    public AutoplayPlanner Planner { get; }

    /// <summary>Whether the bot holds the pointer down.</summary>
    public bool IsHeld => held;

    /// <summary>The pointer's window position as last reported.</summary>
    public Vector2 Position => position;

    PointerState IInputSource.ReadPointer()
    {
        var app = App.Current;
        if (Answers.Tap(app) is { } tap)
        {
            held = false;
            position = tap.Position;
            return tap;
        }

        var player = PlayerController.Instance;
        var camera = SceneCamera.Main;
        if (!Skill.Plays || player is null || camera is null || player.PlayerState != PlayerState.Player_Living || player.IsStopControl)
        {
            return Release();
        }

        var width = app.Screen.Width;
        if (!held)
        {
            return Press(new Vector2(width * 0.5f, app.Screen.Height * RestHeight));
        }

        if (position.X < width * EdgeShare || position.X > width * (1f - EdgeShare))
        {
            return Release();
        }

        return Drag(app, player, camera);
    }

    void IInputSource.ReadKeyboard(KeyboardState keyboard)
    {
    }

    private PointerState Release()
    {
        var wentUp = held;
        held = false;
        return new PointerState(false, false, wentUp, position);
    }

    private PointerState Press(Vector2 at)
    {
        held = true;
        position = at;
        return new PointerState(true, true, false, position);
    }

    /// <summary>
    /// The player moves the ball by a fixed share of the pointer's world movement in the frame, so
    /// the bot drags by the step it wants divided by that share, worked out at the pointer depth.
    /// </summary>
    private PointerState Drag(App app, PlayerController player, SceneCamera camera)
    {
        var x = player.Owner.Position.X;
        var most = Planner.MaxLateralSpeed * app.Clock.DeltaTime;
        var step = Math.Clamp(Decide(app, player, app.Clock.Time) - x, -most, most);
        var here = camera.ScreenToWorld(new Vector3(position, PlayerController.PointerDepth));
        var there = camera.WorldToScreen(here + new Vector3(step / PlayerController.SteeringShare, 0f, 0f));
        position = new Vector2(there.X, there.Y);
        return new PointerState(false, true, false, position);
    }

    /// <summary>The line the bot chooses now, off by the misjudgement of the moment.</summary>
    private float Decide(App app, PlayerController player, float now)
    {
        var target = Planner.ChooseTarget(player);
        if (Skill.AimError <= 0f)
        {
            return target;
        }

        if (now >= judgedUntil)
        {
            misjudging ??= new Random(app.Random.Seed ^ MisjudgingSeed);
            aimError = Skill.AimError * ((2f * misjudging.NextSingle()) - 1f);
            judgedUntil = now + AutoplaySkill.AimErrorSpan;
        }

        return Math.Clamp(target + aimError, -PlayerController.LaneLimit, PlayerController.LaneLimit);
    }
}
