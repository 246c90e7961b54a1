using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Input;
using Vorlan.Platform.Rendering;

namespace Vorlan;

/// <summary>
/// The autoplay bot: a pointer that plays the game as a player's finger would. Once the ball is
/// under control it presses, then drags sideways each frame by exactly the amount that moves the
/// ball towards the planner's choice, working out that amount through the main camera the way the
/// player converts the pointer. When control stops it lets go, and it takes a fresh grip before the
/// pointer would leave the window. It never touches the ball itself and draws on no random source.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    /// <summary>Where the finger rests, as a share of the window's height from the top.</summary>
    public const float RestHeight = 0.75f;

    /// <summary>Nearer the window's side than this share of its width, the finger lets go and grips again in the middle.</summary>
    public const float EdgeShare = 0.1f;

    private bool held;
    private Vector2 position;
    private float lastWorldX;

    /// <summary>Chooses where the ball should go.</summary>
    public AutoplayPlanner Planner { get; init; } = new();

    /// <summary>Whether the bot holds the pointer down.</summary>
    public bool IsHeld => held;

    /// <summary>The pointer's window position as last reported.</summary>
    public Vector2 Position => position;

    PointerState IInputSource.ReadPointer()
    {
        var app = App.Current;
        var player = PlayerController.Instance;
        var camera = SceneCamera.Main;
        if (player is null || camera is null || player.PlayerState != PlayerState.Player_Living || player.IsStopControl)
        {
            return Release();
        }

        var width = app.Screen.Width;
        if (!held)
        {
            return Press(camera, new Vector2(width * 0.5f, app.Screen.Height * RestHeight));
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

    private static float WorldX(SceneCamera camera, Vector2 screen) =>
        camera.ScreenToWorld(new Vector3(screen, PlayerController.PointerDepth)).X;

    private PointerState Release()
    {
        var wentUp = held;
        held = false;
        return new PointerState(false, false, wentUp, position);
    }

    private PointerState Press(SceneCamera camera, Vector2 at)
    {
        held = true;
        position = at;
        lastWorldX = WorldX(camera, at);
        return new PointerState(true, true, false, position);
    }

    /// <summary>
    /// The player moves the ball by (pointer x − its x last frame) × gain × dt, both converted at the
    /// pointer depth; the camera stands now where the player will convert, so the bot can aim exactly.
    /// </summary>
    private PointerState Drag(App app, PlayerController player, SceneCamera camera)
    {
        var dt = app.Clock.DeltaTime;
        if (dt > 0f)
        {
            var x = player.Owner.Position.X;
            var most = Planner.MaxLateralSpeed * dt;
            var step = Math.Clamp(Planner.ChooseTarget(player) - x, -most, most);
            var wantedX = lastWorldX + (step / (PlayerController.SteeringGain * dt));
            var here = camera.ScreenToWorld(new Vector3(position, PlayerController.PointerDepth));
            var there = camera.WorldToScreen(here with { X = wantedX });
            position = new Vector2(there.X, there.Y);
        }

        lastWorldX = WorldX(camera, position);
        return new PointerState(false, true, false, position);
    }
}
