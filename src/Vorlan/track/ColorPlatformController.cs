/*
 * Watches a thin box for the player each frame and recolours the player on first contact. Once far
 * enough behind, the gate asks for the next platform and switches itself off.
 */
using System.Numerics;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>A coloured gate across the track: the player passing through takes on its colour.</summary>
public sealed class ColorPlatformController : Component
{
    /// <summary>Half-extents of the box the gate watches: 10 wide, 10 high, 0.2 deep.</summary>
    public static readonly Vector3 GateHalfExtents = new(5f, 5f, 0.1f);

    public SpriteVisual? spriteRenderer;
    public LayerSet playerLayerMask;
    public bool isCollidedWithPlayer;

    public void OnSetup(Vector4 color) => spriteRenderer!.Color = color;

    protected override void OnFrame()
    {
        var player = PlayerController.Instance;
        if (player is null)
        {
            return;
        }

        var hits = PhysicsWorld.Of(App).FindInBox(Owner.Position, GateHalfExtents, playerLayerMask);
        // The flag limits the switch to the first frame of contact; without it SwitchColor would
        // run on every frame the player overlaps the box.
        if (hits.Length > 0 && !isCollidedWithPlayer)
        {
            isCollidedWithPlayer = true;
            player.SwitchColor(spriteRenderer!.Color);
        }

        if (Owner.Position.Z <= player.Owner.Position.Z - PlatformController.RetireDistance)
        {
            // Cleared before switching off, so the gate can colour the player again if it is
            // reactivated.
            isCollidedWithPlayer = false;
            IngameManager.Instance?.CreateNextPlatform();
            Owner.IsActive = false;
        }
    }
}
