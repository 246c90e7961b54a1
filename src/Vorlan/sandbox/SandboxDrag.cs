using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// Lets the pointer drag the sandbox's big ball sideways, reading the pointer as the player's
/// steering does (a world point ten units in front of the main camera), so a window run shows
/// that presses, moves and the camera's conversion arrive.
/// </summary>
internal sealed class SandboxDrag : Component
{
    private const float PointerDepth = 10f;
    private bool dragging;
    private float lastX;

    protected override void OnFrame()
    {
        var camera = SceneCamera.Main;
        if (camera is null)
        {
            return;
        }

        var pointer = App.Input.Pointer;
        var x = camera.ScreenToWorld(new Vector3(pointer.Position, PointerDepth)).X;
        if (pointer.WentDown)
        {
            dragging = true;
        }
        else if (pointer.IsHeld && dragging)
        {
            Owner.Position += new Vector3(x - lastX, 0f, 0f);
        }

        lastX = x;
        if (pointer.WentUp)
        {
            dragging = false;
        }
    }
}
